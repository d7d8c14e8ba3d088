using Foundation.Rendering;
using Foundation.Storage;
using Foundation.UI;
using Foundation.Scenes;
using Foundation.Hosting;

namespace Game.UI;

/// <summary>
/// A strip over every screen while progress cannot be saved, saying where and why; it takes no taps, so play goes on
/// beneath it, and it goes as soon as a save succeeds again. It lies above the dialogs and below the overlays,
/// which pause a level.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string ObjectName = "SaveProblemNotice";
    public const int SortOrder = OverlayLayout.SortOrder - 100;
    public static readonly Color Backdrop = new(92, 18, 30, 215);

    public PreferenceStore? preferences;
    public SceneObject? strip;
    public Text? message;
    private string? _shown;

    /// <summary>Lays the notice over every scene of <paramref name="engine"/>, watching its preference file.</summary>
    public static SaveProblemNotice Install(GameEngine engine)
    {
        var canvas = engine.Scenes.Persistent.Create(ObjectName);
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        // Below the status bars, where the title or the top of a level lies: the controls stay in sight.
        var box = DialogLayout.Box(canvas.Transform, "Strip", Anchor.Top.At(y: -250).Sized(680, 100));
        box.SceneObject.AddComponent(new Image { Color = Backdrop, RaycastTarget = false });
        var text = DialogLayout.Label(box.Transform, "Message", "", fontSize: 24, Anchor.Center.Sized(650, 92));
        box.SceneObject.SetActive(false);
        return canvas.AddComponent(new SaveProblemNotice { preferences = engine.Preferences, strip = box.SceneObject, message = text });
    }

    // Compared by reference: the store makes a new text only when the problem changes.
    protected override void Update()
    {
        var problem = preferences?.SaveProblem;
        if (ReferenceEquals(problem, _shown)) return;
        _shown = problem;
        if (problem is not null) message!.Value = problem + " The game goes on and saves again as soon as it can.";
        strip!.SetActive(problem is not null);
    }
}
