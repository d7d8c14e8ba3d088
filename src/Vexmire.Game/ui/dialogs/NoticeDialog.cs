/*
 * Reuses ConfirmDialog under a key and screen name of its own, with the layout built in its
 * one-button form; the members marked new hide the base class's versions.
 */
using Foundation.Scenes;
using Game.UI;
using Game.Manager;
using Talmor.Manager;

namespace Dialog;

/// <summary>A one-message notice; it confirms however it is closed.</summary>
public sealed class NoticeDialog : ConfirmDialog
{
    public new const string Key = "notice_dialog";

    protected override string? ScreenName => DialogName.NoticeDialog;

    public new static NoticeDialog Create() => DialogFactory.Create<NoticeDialog>(Key);

    public new static SceneObject BuildLayout() => BuildLayout<NoticeDialog>(Key, "Notice", Type.OneButton);
}
