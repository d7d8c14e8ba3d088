/*
 * Gives the effect a Teleporter spawns on a player's entry its own type.
 */
namespace Engine.Entities;

public class TeleportInEffect : Effect;
