/*
 * Holds the callback a Patroller invokes after reversing; left null, it is skipped.
 */
namespace Engine.Components;

public struct PatrollerObserver
{
    public Action? OnDirectionChanged;
}
