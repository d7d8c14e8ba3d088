/*
 * Separate type by which Player.CreateShieldBrokenEffect requests this effect from the pool.
 */
namespace Engine.Entities;

public class PlayerShieldBrokenEffect : Effect;
