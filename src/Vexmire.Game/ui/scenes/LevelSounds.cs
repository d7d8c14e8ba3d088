using Engine;
using Engine.Manager;
using Talmor.Manager;

namespace Scene.Level;

/// <summary>What the level screen hears from a running level: a sound for every event, coins banked as they are collected, the flash at its end.</summary>
public static class LevelSounds
{
    public const string ObserverKey = "level_scene";

    public static void Listen(IEntityManager level, Action<string> play, Action addCoin, Action blink)
    {
        level.AddObserver(ObserverKey, new EntityObserver
        {
            OnCoinCollected = () =>
            {
                addCoin();
                play(Audio.Coin);
            },
            OnStarCollected = () => play(Audio.Star),
            OnDoorClosed = () => play(Audio.DoorClosed),
            OnBlinkOpened = () => play(Audio.BlinkOpened),
            OnBlinkClosed = () => play(Audio.BlinkClosed),
            OnMonsterKilled = () => play(Audio.MonsterDie),
            OnSpikeTrapActivated = () => play(Audio.SpikeTrap),
            OnBalloonActivated = () => play(Audio.Balloon),
            OnGunActivated = () => play(Audio.Gun),
            OnRollerActivated = () => play(Audio.RollerActivated),
            OnRollerKilled = () => play(Audio.RollerKilled),
            OnRotatorActivated = () => play(Audio.Rotate),
            OnPlatformMoved = () => play(Audio.Platform),
        });
        level.PlayerManager.AddObserver(ObserverKey, new PlayerObserver
        {
            OnDashed = () => play(Audio.Dash),
            OnShieldDidDisable = () => play(Audio.ProtectEnd),
            OnShieldDidBreak = () => play(Audio.ProtectBreak),
            OnWillTeleport = () => play(Audio.Teleport),
            OnDidRevive = () => play(Audio.Appear),
        });
        // The level view plays "sfx_die" and "sfx_goal" itself; a second play of the same clip in the same
        // frame would only stack into one louder sound, so the screen adds just the flash.
        level.StateManager.AddObserver(ObserverKey, new StateObserver
        {
            OnFailed = blink,
            OnCompleted = blink,
        });
    }
}
