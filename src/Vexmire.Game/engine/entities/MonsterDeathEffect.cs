/*
 * Names the effect left where a monster died; Effect runs it.
 */
namespace Engine.Entities;

public class MonsterDeathEffect : Effect;
