/*
 * Tells how a level stands; Playing is zero and so the value of an unset result.
 */
namespace Engine;

public enum LevelResult
{
    Playing = 0,
    Failed = 1,
    Completed = 2,
}
