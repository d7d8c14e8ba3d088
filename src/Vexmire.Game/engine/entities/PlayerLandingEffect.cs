/*
 * Separate type by which Player.CreateLandingEffect requests this effect from the pool.
 */
namespace Engine.Entities;

public class PlayerLandingEffect : Effect;
