namespace Engine.Entities;

/// <summary>Tiles that only show; no tile kind paints into it at present, so its map stays empty.</summary>
public class TileOnly : TileMapHolder;
