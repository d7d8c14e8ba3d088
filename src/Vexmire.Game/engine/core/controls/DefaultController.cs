/*
 * Polls the input detector once the cooldown has passed, lets an unfinished tutorial reject the
 * direction, and pushes the matching dash onto the state manager. Time spent disabled does not
 * count towards the cooldown.
 */
using Engine.Actions;
using Engine.Entities;
using Engine.Utility;

namespace Engine.Controller;

/// <summary>Turns detected directions into dashes, at most one per movement cooldown.</summary>
public class DefaultController(IInputDetector inputDetector, TutorialController? tutorialController = null) : IController
{
    private readonly IInputDetector _inputDetector = inputDetector;
    private float _elapsed;
    private readonly TutorialController? _tutorialController = tutorialController;
    /// <summary>
    /// All four dashes share one undo, which holds the starts as a stack, so undos must run
    /// last-first.
    /// </summary>
    private readonly DashAction[] _dashes = DashesSharingOneUndo();

    public bool IsEnabled { get; set; } = true;

    public void Process(Player player, float delta)
    {
        if (!IsEnabled) return;
        _elapsed += delta;
        if (player.EntityManager is not { } manager) return;
        // With a cooldown of 0.25 s and steps of 0.125 s, the second step is the first that may
        // dash.
        if (_elapsed < manager.ConfigManager.PlayerMovementCooldown) return;
        if (_inputDetector.GetDirection() is not { } direction) return;
        if (_tutorialController is { } tutorial && !tutorial.IsComplete())
        {
            if (direction != tutorial.GetRequiredDirection()) return;
            tutorial.UpdateStep();
        }
        // A refused push leaves the elapsed time alone, so the next step can try again without
        // another wait.
        if (manager.StateManager.Push(_dashes[(int)direction])) _elapsed = 0f;
    }

    /// <summary>One dash for each direction, indexed by its value; nothing is made per step.</summary>
    private static DashAction[] DashesSharingOneUndo()
    {
        var undo = new DashUndoAction();
        return [new(MoveDirection.Left, undo), new(MoveDirection.Right, undo), new(MoveDirection.Up, undo), new(MoveDirection.Down, undo)];
    }
}
