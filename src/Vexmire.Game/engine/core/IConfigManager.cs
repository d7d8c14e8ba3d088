/*
 * Lets the simulation read its tuning but not change it, as its properties have only getters. With
 * the units given below, a MonsterSpeed of 2 means two tiles in one second of simulation time.
 */
using Foundation.Tweening;

namespace Engine.Manager;

/// <summary>The simulation's read-only tuning values: distances in tiles, times in seconds of simulation time.</summary>
public interface IConfigManager
{
    float PlayerSpeed { get; }
    float PlayerMovementCooldown { get; }
    float GunCooldown { get; }
    float ProjectileSpeed { get; }
    float MonsterTurningDuration { get; }
    float MonsterSpeed { get; }
    float PlatformTurningDuration { get; }
    float PlatformSpeed { get; }
    float SpikeTrapActivationDuration { get; }
    float SpikeTrapEffectiveDuration { get; }
    float SpikeTrapAppearDuration { get; }
    /// <summary>
    /// Goes with the appear duration above; disappearing has its own duration and curve, so the two
    /// movements are tuned apart.
    /// </summary>
    Ease SpikeTrapAppearEase { get; }
    float SpikeTrapDisappearDuration { get; }
    Ease SpikeTrapDisappearEase { get; }
    float BounceSpeed { get; }
    float BalloonCooldown { get; }
    float BalloonEffectiveDuration { get; }
    float RollerSpeed { get; }
    float RollerRotatingSpeed { get; }
    float BlinkClosingDuration { get; }
    float RotatorRestDuration { get; }
    float RotatorRotatingDuration { get; }
}
