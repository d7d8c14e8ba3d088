/*
 * Tests dialogs on the canvas of a running level screen: their transitions, callback order,
 * keyboard handling and sounds. `Show` attaches callbacks that write to the shared `_calls` list
 * and then opens the dialog. Nothing animates until the fixture runs time forward, so the seconds
 * given in each test have to match the lengths of the transitions. The last part covers the sound
 * and music switches of the pause dialog through the list of sounds played.
 */
using Dialog;
using Foundation.Input;
using Foundation.UI;
using Game.UI;
using Talmor.Manager;

namespace Vexmire.Game.Tests.UI;

public sealed class DialogTests : IDisposable
{
    private readonly LevelScreenFixture _game = new LevelScreenFixture().WithoutTutorial();
    private readonly List<string> _calls = new();

    public void Dispose() => _game.Dispose();

    private Canvas Canvas => _game.Screen.Canvas;

    private T Show<T>(T dialog) where T : global::Game.UI.Dialog
    {
        // The callbacks have to be attached before `Show`, because "will show" is reported during
        // that call.
        dialog.OnWillShow(() => _calls.Add("will show")).OnDidShow(() => _calls.Add("did show"))
            .OnWillHide(() => _calls.Add("will hide")).OnDidHide(() => _calls.Add("did hide"));
        dialog.Show(Canvas);
        return dialog;
    }

    [Fact]
    public void A_dialog_pops_in_over_its_transitions_reports_in_order_and_is_destroyed_after_hiding_once()
    {
        var dialog = Show(ConfirmDialog.Create().SetMessage("Sure?"));
        Assert.Equal(["will show"], _calls);
        var content = dialog.Transform.FindDeep(DialogLayout.ContentName)!;
        // The panel starts at scale zero, so it cannot flash at full size before its growth
        // begins.
        Assert.Equal(0f, content.LocalScale.X);

        // Background 0.1 s, then the panel grows for 0.3 s.
        _game.RunSeconds(0.38f);
        // The transitions take 0.1 + 0.3 = 0.4 seconds. At 0.38 the dialog has not yet reported,
        // and at 0.43 it has.
        Assert.DoesNotContain("did show", _calls);
        _game.RunSeconds(0.05f);
        Assert.Equal(["will show", "did show"], _calls);
        Assert.Equal(1f, content.LocalScale.X, 3);
        Assert.Contains("Sure?", _game.Host.DrawnTexts());

        dialog.Hide();
        // The second call must be ignored; otherwise "will hide" would appear twice in the list
        // below.
        dialog.Hide();
        _game.RunSeconds(0.2f);
        // After 0.2 seconds the dialog is still fading out, and after 0.35 it is gone. Code
        // holding a reference can therefore meet a dialog that is hiding but not yet destroyed.
        Assert.False(dialog.IsDestroyed);
        _game.RunSeconds(0.15f);
        Assert.Equal(["will show", "did show", "will hide", "did hide"], _calls);
        Assert.True(dialog.IsDestroyed);
        Assert.DoesNotContain("Sure?", _game.Host.DrawnTexts());
    }

    [Fact]
    public void A_one_button_notice_confirms_however_it_closes_and_a_two_button_dialog_closed_without_OK_cancels()
    {
        var notice = NoticeDialog.Create().SetMessage("Hello");
        notice.confirmCallback = () => _calls.Add("notice confirmed");
        Show(notice);
        _game.RunSeconds(0.5f);
        // A tap on the darkened screen beside the panel.
        _game.Host.Tap(new System.Numerics.Vector2(20, 300));
        _game.RunSeconds(0.5f);

        var confirm = (ConfirmDialog)ConfirmDialog.Create().SetMessage("Leave?");
        confirm.confirmCallback = () => _calls.Add("confirmed");
        confirm.cancelCallback = () => _calls.Add("cancelled");
        Show(confirm);
        _game.RunSeconds(0.5f);
        // Closing by this button is neither OK nor Cancel, yet it must end in the cancel callback.
        _game.Host.PressButton(DialogLayout.CloseButtonName);
        _game.RunSeconds(0.5f);

        Assert.Contains("notice confirmed", _calls);
        Assert.Contains("cancelled", _calls);
        // The list is searched for whole entries, so "notice confirmed" does not count as
        // "confirmed".
        Assert.DoesNotContain("confirmed", _calls);
    }

    [Fact]
    public void A_dialog_opened_from_another_ones_did_hide_callback_shows()
    {
        var first = Show(NoticeDialog.Create());
        NoticeDialog? second = null;
        // The callback runs while the first dialog is on its way to being destroyed. The second
        // must hang from the canvas itself, or it would go down with the first.
        first.OnDidHide(() => (second = NoticeDialog.Create()).Show(first.Canvas!));
        _game.RunSeconds(0.5f);
        first.Hide();
        _game.RunSeconds(1f);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(second);
        Assert.False(second!.IsDestroyed);
        Assert.True(second.Transform.Parent == Canvas.Transform);
    }

    /// <summary>
    /// Pairs each dialog key with whether Enter closes it. A new dialog belongs here and in `Keys`
    /// to be covered by both keyboard tests.
    /// </summary>
    public static TheoryData<string, bool> EnterHides => new()
    {
        { ConfirmDialog.Key, true },
        { NoticeDialog.Key, true },
        { RewardDialog.Key, true },
        { PlayDialog.Key, true },
        { PauseDialog.Key, true },
        { DefeatDialog.Key, true },
        // Their main buttons spend coins the player does not have: the offer stays.
        { ContinueDialog.Key, false },
        { RefillDialog.Key, false },
        { WinDialog.Key, true },
    };

    [Theory]
    [MemberData(nameof(EnterHides))]
    public void Enter_presses_the_main_button_of_every_dialog(string key, bool hides)
    {
        // Takes away exactly the current balance, which leaves zero coins whatever the fixture
        // started with, so the buttons that cost coins cannot succeed.
        _game.Store.AddBalance("coin", -_game.Store.GetBalance("coin"));
        var dialog = DialogFactory.Create<global::Game.UI.Dialog>(key);
        (dialog as ContinueDialog)?.SetLevel(1);
        Show(dialog);
        // The win dialog's buttons wait for its reward bar.
        _game.RunSeconds(2.5f);
        _game.Host.PressKey(Key.Enter);
        _game.RunSeconds(0.5f);
        // Half a second after the key press is enough for a dialog to have begun hiding, while an
        // offer that could not be paid for must still be open.
        Assert.Equal(hides, dialog.IsHiding);
    }

    public static TheoryData<string> Keys => new()
    {
        ConfirmDialog.Key, NoticeDialog.Key, RewardDialog.Key, PlayDialog.Key, PauseDialog.Key, DefeatDialog.Key,
        ContinueDialog.Key, RefillDialog.Key, WinDialog.Key,
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Escape_closes_every_dialog(string key)
    {
        var dialog = Show(DialogFactory.Create<global::Game.UI.Dialog>(key));
        // The continue dialog holds its close button back for a moment.
        _game.RunSeconds(2.5f);
        _game.Host.PressKey(Key.Escape);
        _game.RunSeconds(0.5f);
        Assert.True(dialog.IsDestroyed);
        // Matters only for the pause dialog: closing it with Escape must also let the level run
        // again.
        Assert.False(_game.Screen.IsPaused && dialog is PauseDialog);
    }

    [Fact]
    public void Dialogs_report_their_screen_while_up_and_play_their_sounds()
    {
        var win = Show(WinDialog.Create().SetLevel(1).ShowReward(false).ShowRewardProgress(false));
        _game.RunSeconds(0.5f);
        Assert.Contains("Audio/sfx_win", _game.Host.Audio.Played);
        Assert.Contains("LEVEL 1", _game.Host.DrawnTexts());
        win.Hide();
        _game.RunSeconds(0.5f);
        Assert.True(win.IsDestroyed);
    }

    [Fact]
    public void The_pause_dialogs_sound_switch_taps_with_the_new_setting_and_the_music_switch_with_the_old_one()
    {
        var audio = ServiceLocator.Resolve<IAudioManager>();
        Show(PauseDialog.Create(4));
        _game.RunSeconds(0.5f);
        Assert.Contains("LEVEL 4", _game.Host.DrawnTexts());

        // Taps are counted relative to this point, because earlier steps may already have played
        // the sound.
        var taps = TapCount();
        _game.Host.PressButton(PauseDialog.SoundButtonName);
        Assert.False(audio.SoundEnabled);
        // Switching sound off applies before the tap is due, so it stays silent. Switching it on
        // again also applies first, which makes that tap heard and raises the count by one.
        Assert.Equal(taps, TapCount());
        _game.Host.PressButton(PauseDialog.SoundButtonName);
        Assert.True(audio.SoundEnabled);
        Assert.Equal(taps + 1, TapCount());

        _game.Host.PressButton(PauseDialog.MusicButtonName);
        Assert.False(audio.MusicEnabled);
        // Turning the music off does not silence effects, so this press adds the second tap.
        Assert.Equal(taps + 2, TapCount());
    }

    /// <summary>
    /// Counts in the host's record of played sounds, where a muted tap does not appear.
    /// </summary>
    private int TapCount() => _game.Host.Audio.Played.Count(p => p == "Audio/sfx_tap");
}
