namespace Engine.Entities;

/// <summary>Every wall tile of the level; solid, not sticky.</summary>
public class Wall : TileMapHolder;
