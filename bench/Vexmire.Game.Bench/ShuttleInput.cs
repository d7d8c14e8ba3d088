using Engine.Controller;
using Engine.Utility;

namespace Vexmire.Game.Bench;

/// <summary>Asks for left and right in turn, so the player keeps dashing across its room.</summary>
public sealed class ShuttleInput : IInputDetector
{
    private bool _right;

    public MoveDirection? GetDirection()
    {
        _right = !_right;
        return _right ? MoveDirection.Right : MoveDirection.Left;
    }
}
