using Engine.Controller;
using Engine.Utility;

namespace Vexmire.Tools.Checking;

/// <summary>Input that asks for one chosen direction until it is taken back.</summary>
public sealed class ScriptedInput : IInputDetector
{
    public MoveDirection? Pending { get; set; }

    public MoveDirection? GetDirection() => Pending;
}
