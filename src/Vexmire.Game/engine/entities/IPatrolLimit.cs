using Engine.Utility;

namespace Engine.Components;

/// <summary>A further limit on how far a patroller may go in one step, beyond the obstacles its own look-ahead sees.</summary>
public interface IPatrolLimit
{
    /// <summary>How far the patroller may move along <paramref name="direction"/>, at most <paramref name="reach"/>; less makes it stop and turn.</summary>
    float Reach(MoveDirection direction, float reach);
}
