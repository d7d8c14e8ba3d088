using Engine.Utility;
using Foundation.Input;

namespace Engine.Controller;

/// <summary>A swipe: the first touch that moves more than 10 pixels along its main axis in one frame.</summary>
public class TouchInputDetector(Func<InputState> input, Func<bool>? isPointerOnUi = null) : IInputDetector
{
    private const float Threshold = 10f;

    public MoveDirection? GetDirection()
    {
        // A drag that began on a button belongs to the button.
        if (isPointerOnUi?.Invoke() == true) return null;
        foreach (var touch in input().Touches)
        {
            var (dx, dy) = (touch.DeltaPosition.X, touch.DeltaPosition.Y);
            if (dx == 0f && dy == 0f) continue;
            if (MathF.Abs(dx) > MathF.Abs(dy))
            {
                if (dx < -Threshold) return MoveDirection.Left;
                if (dx > Threshold) return MoveDirection.Right;
            }
            else
            {
                if (dy < -Threshold) return MoveDirection.Down;
                if (dy > Threshold) return MoveDirection.Up;
            }
        }
        return null;
    }
}
