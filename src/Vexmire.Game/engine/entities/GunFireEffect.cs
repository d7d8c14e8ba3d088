/*
 * Names the muzzle flash placed ahead of a firing gun; Effect runs it.
 */
namespace Engine.Entities;

public class GunFireEffect : Effect;
