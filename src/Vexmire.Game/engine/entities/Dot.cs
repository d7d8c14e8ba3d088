/*
 * Adds only a type to Collectible, by which the collision listener raises CollectedDots.
 */
namespace Engine.Entities;

public class Dot : Collectible;
