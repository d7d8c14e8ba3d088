/*
 * Names the clips and sets the volume each one plays at. DefaultAudioManager walks Clips once
 * while initialising, loads each name from its clip folder and stores it with its volume; playing
 * later looks the name up in that table. A new sound therefore needs both a constant and an entry
 * in Clips, because a name missing from the list plays nothing.
 */
namespace Talmor.Manager;

/// <summary>Sound and music names; each is also the clip's file under "Audio/".</summary>
public static class Audio
{
    public const string Tap = "sfx_tap";
    public const string Appear = "sfx_appear";
    public const string Coin = "sfx_coin";
    public const string DoorClosed = "sfx_door_closed";
    public const string BlinkOpened = "sfx_blink_opened";
    public const string BlinkClosed = "sfx_blink_closed";
    public const string Dash = "sfx_dash";
    public const string Die = "sfx_die";
    public const string Error = "sfx_error";
    public const string Goal = "sfx_goal";
    public const string Balloon = "sfx_balloon";
    public const string SpikeTrap = "sfx_spike_trap";
    public const string Gun = "sfx_gun";
    public const string RollerActivated = "sfx_roller_start";
    public const string RollerKilled = "sfx_roller_break";
    public const string Lose = "sfx_lose";
    public const string MonsterDie = "sfx_monster_die";
    public const string ProtectStart = "sfx_protect_start";
    public const string ProtectEnd = "sfx_protect_end";
    public const string ProtectBreak = "sfx_protect_break";
    public const string Rotate = "sfx_rotate";
    public const string Teleport = "sfx_teleport";
    public const string Win = "sfx_win";
    public const string Star = "sfx_get_star";
    /// <summary>
    /// Has the same text as Appear, so Clips holds "sfx_appear" twice and the manager keeps two
    /// entries under that one name, picking either at random. Both have volume 1, so the pick makes
    /// no audible difference; unequal volumes would make the loudness vary from play to play.
    /// </summary>
    public const string Revive = "sfx_appear";
    public const string ClaimGift = "sfx_claim_gift";
    public const string Platform = "sfx_platform";
    public const string Menu_Music = "bgm_menu";
    public const string Game_Music = "bgm_game";

    /// <summary>Every clip loaded at start-up with its playback volume, in loading order.</summary>
    public static readonly IReadOnlyList<(string Name, float Volume)> Clips =
    [
        (Appear, 1f), (Dash, 1f), (Goal, 1f), (Coin, 1f), (Die, 1f), (MonsterDie, 1f), (Lose, 0.4f), (Win, 0.4f),
        (Rotate, 1f), (Error, 1f), (Teleport, 1f), (Gun, 1f), (ProtectEnd, 1f), (ProtectStart, 1f), (Tap, 1f),
        (SpikeTrap, 1f), (DoorClosed, 1f), (RollerActivated, 1f), (RollerKilled, 1f), (BlinkOpened, 1f),
        (BlinkClosed, 1f), (Balloon, 0.4f), (Star, 0.4f), (ProtectBreak, 0.5f), (Revive, 1f), (ClaimGift, 1f),
        (Platform, 0.4f), (Menu_Music, 1f), (Game_Music, 1f),
    ];
}
