/*
 * Gives the effect spawned where a teleported player leaves its own type.
 */
namespace Engine.Entities;

public class TeleportOutEffect : Effect;
