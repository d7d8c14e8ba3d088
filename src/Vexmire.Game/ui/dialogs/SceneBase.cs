using Foundation.Scenes;
using Foundation.UI;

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
}
