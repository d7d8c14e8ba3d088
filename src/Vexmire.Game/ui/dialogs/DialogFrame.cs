using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>What <see cref="DialogLayout.Frame{T}"/> built: the dialog object and the parts a layout fills in.</summary>
public sealed record DialogFrame<T>(SceneObject Root, Transform Content, Text Title, T Dialog, DialogBase Base, FocusScope Focus) where T : Dialog;
