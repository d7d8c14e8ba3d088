/*
 * Gives the bullet's burst its own type to create from the pool, with all behaviour inherited from
 * Effect.
 */
namespace Engine.Entities;

public class BulletHitEffect : Effect;
