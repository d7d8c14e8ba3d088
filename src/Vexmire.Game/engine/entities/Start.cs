namespace Engine.Entities;

/// <summary>The marker on the start tile.</summary>
public class Start : Entity;
