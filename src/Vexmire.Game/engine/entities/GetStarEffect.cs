/*
 * Names the effect spawned where the player touches a star; Effect runs it.
 */
namespace Engine.Entities;

public class GetStarEffect : Effect;
