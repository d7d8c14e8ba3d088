namespace Engine.Entities;

/// <summary>The base of the pick-ups that the collection manager counts.</summary>
public class Collectible : Entity;
