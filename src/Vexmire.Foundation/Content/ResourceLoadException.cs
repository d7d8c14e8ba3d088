namespace Foundation.Content;

/// <summary>A resource file that exists but cannot be read as what was asked for.</summary>
public sealed class ResourceLoadException : Exception
{
    public ResourceLoadException(string path, string message, Exception? inner = null)
        : base($"Resource \"{path}\" could not be loaded: {message}", inner) => ResourcePath = path;

    public string ResourcePath { get; }
}
