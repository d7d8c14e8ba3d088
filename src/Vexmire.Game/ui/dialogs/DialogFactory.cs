/*
 * Clones a dialog's layout template and returns the dialog component on the clone, throwing if the
 * layout lacks that type.
 */
using Foundation.Content;
using Foundation.Scenes;

namespace Game.UI;

/// <summary>Makes a dialog from its layout resource under "Prefabs/Dialogs/".</summary>
public static class DialogFactory
{
    public const string Folder = "Prefabs/Dialogs/";

    /// <summary>
    /// The result is not on a canvas yet; the caller configures it and then calls Show.
    /// </summary>
    public static T Create<T>(string key) where T : Dialog
    {
        var copy = Resources.Load<SceneObject>(Folder + key).Clone();
        return copy.GetComponent<T>()
            ?? throw new InvalidOperationException($"The layout \"{Folder + key}\" has no {typeof(T).Name} on it.");
    }

    public static bool Exists(string key) => Resources.Store.HasTemplate(Folder + key);
}
