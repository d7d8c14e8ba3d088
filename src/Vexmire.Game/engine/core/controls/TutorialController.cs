using Engine.Utility;

namespace Engine.Controller;

/// <summary>The first tutorial's gate: only the direction it asks for is accepted until it is complete.</summary>
public sealed record TutorialController(Func<bool> IsComplete, Func<MoveDirection> GetRequiredDirection, Action UpdateStep);
