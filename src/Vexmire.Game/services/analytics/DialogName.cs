/*
 * Gives each dialog one fixed text for the screen stack, so that the code opening a dialog and the
 * code reading the name agree on the spelling. FirebaseAnalyticsManager sends the topmost pushed
 * name as its "dialog" parameter once two screens are stacked, so editing a text here also changes
 * the reported value.
 */
namespace Game.Manager;

/// <summary>Screen-stack names of the dialogs.</summary>
public static class DialogName
{
    public const string SettingDialog = "setting_dialog";
    public const string MissionDialog = "mission_dialog";
    public const string RateDialog = "rate_dialog";
    public const string FeedbackDialog = "feedback_dialog";
    public const string PlayDialog = "play_dialog";
    public const string WinDialog = "win_dialog";
    public const string LoseDialog = "lose_dialog";
    public const string ContinueDialog = "continue_dialog";
    public const string PauseDialog = "pause_dialog";
    public const string RefillDialog = "refill_dialog";
    public const string ConfirmDialog = "confirm_dialog";
    public const string NoticeDialog = "notice_dialog";
    public const string RewardDialog = "reward_dialog";
    public const string ShopDialog = "shop_dialog";
    public const string OpenChestDialog = "open_chest_dialog";
    public const string TutorialDialog = "tutorial_dialog";
}
