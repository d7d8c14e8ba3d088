using System.Numerics;

namespace Tutorial;

/// <summary>One step of a move animation on a tutorial page.</summary>
public sealed class MoveElement
{
    public Vector2 endPosition;
    public float startRotation;
    public float endRotation;
    public float moveTime;
    public bool activeOnDone = true;
}
