/*
 * Names the effect spawned when the player reaches the exit; Effect runs it.
 */
namespace Engine.Entities;

public class ExitEffect : Effect;
