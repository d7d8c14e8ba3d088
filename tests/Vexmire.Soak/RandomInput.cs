using Engine.Controller;
using Engine.Utility;

namespace Vexmire.Soak;

/// <summary>A player mashing keys: now and then, after a random pause, a random direction.</summary>
public sealed class RandomInput(Random random) : IInputDetector
{
    private int _wait;

    public MoveDirection? GetDirection()
    {
        if (--_wait > 0) return null;
        _wait = random.Next(1, 90);
        return (MoveDirection)random.Next(4);
    }
}
