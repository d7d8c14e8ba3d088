using Foundation.Scenes;
using Foundation.UI;
using Foundation.Hosting;

namespace Game.UI;

/// <summary>Base of the screen controllers: the screen's canvas and the one way screens open dialogs.</summary>
public abstract class SceneBase : Component
{
    public Canvas Canvas { get; set; } = null!;

    public Action onShowDialog = () => { };
    public Action onHideDialog = () => { };

    public void ShowDialog(Dialog dialog)
    {
        onShowDialog();
        dialog.OnDidHide(() => onHideDialog());
        dialog.Show(Canvas);
    }

    /// <summary>
    /// Where something owed to the player from this screen (a reward that arrived late) is shown: this screen's
    /// canvas, or, once this screen is gone, the canvas of the screen that replaced it.
    /// </summary>
    protected Canvas? LiveCanvas()
    {
        if (!IsDestroyed) return Canvas;
        var screens = new List<SceneBase>();
        GameEngine.Current.Scenes.FindAll(screens);
        return screens.Find(s => !s.IsDestroyed)?.Canvas;
    }
}
