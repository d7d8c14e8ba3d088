namespace Engine.Entities;

/// <summary>The common base of hostile entities such as balloons.</summary>
public class Enemy : Entity;
