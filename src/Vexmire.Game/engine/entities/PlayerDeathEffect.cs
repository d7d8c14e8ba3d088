/*
 * Gives the death effect its own type, adding nothing to Effect.
 */
namespace Engine.Entities;

public class PlayerDeathEffect : Effect;
