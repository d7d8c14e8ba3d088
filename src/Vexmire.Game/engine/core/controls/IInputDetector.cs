/*
 * Reports the direction asked for now, or null for none.
 */
using Engine.Utility;

namespace Engine.Controller;

public interface IInputDetector
{
    MoveDirection? GetDirection();
}
