/*
 * Holds one reward and passes it to the RewardView that BuildLayout placed in the frame. SetReward
 * returns the dialog, so a caller can chain it after Create and go on to show it.
 */
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;

namespace Dialog;

/// <summary>Shows a reward that was credited when it was won; closing the dialog, however, changes nothing.</summary>
public sealed class RewardDialog : ConfirmDialog
{
    public new const string Key = "reward_dialog";

    public RewardView? rewardView;
    private RewardItem? _item;

    protected override string? ScreenName => DialogName.RewardDialog;
    protected override string? StartSound => Audio.ClaimGift;

    public new static RewardDialog Create() => DialogFactory.Create<RewardDialog>(Key);

    /// <summary>
    /// Null until SetReward has been called.
    /// </summary>
    public RewardItem? Reward => _item;

    public RewardDialog SetReward(RewardItem item)
    {
        _item = item;
        // The item is stored first, so Reward reports it even when the dialog has no view to draw
        // it.
        rewardView?.SetReward(item);
        return this;
    }

    public new static SceneObject BuildLayout()
    {
        var frame = Frame<RewardDialog>(Key, "Reward", Type.OneButton, width: 600, height: 560, okLabel: "Claim");
        frame.Dialog.rewardView = RewardView.Build(frame.Content, "RewardView", Anchor.Center.At(y: 40).Sized(200, 200));
        return frame.Root;
    }
}
