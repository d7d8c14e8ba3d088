/*
 * Names the effect that Coin spawns when collected; Effect runs it.
 */
namespace Engine.Entities;

public class GetCoinEffect : Effect;
