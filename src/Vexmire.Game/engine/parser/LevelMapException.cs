namespace Engine.Parser;

/// <summary>A level map that cannot be read; the message names the map and, where known, the layer and tileset.</summary>
public sealed class LevelMapException(string message, Exception? inner = null) : Exception(message, inner);
