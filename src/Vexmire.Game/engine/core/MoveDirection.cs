namespace Engine.Utility;

/// <summary>The four grid directions everything in a level moves along.</summary>
public enum MoveDirection
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}
