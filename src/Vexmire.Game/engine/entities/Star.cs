/*
 * Adds only a distinct type to Collectible, which supplies the behaviour.
 */
namespace Engine.Entities;

public class Star : Collectible;
