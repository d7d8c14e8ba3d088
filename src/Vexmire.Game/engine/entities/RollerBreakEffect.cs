/*
 * Separate type by which Roller.SpawnBreakEffect requests its effect.
 */
namespace Engine.Entities;

public class RollerBreakEffect : Effect;
