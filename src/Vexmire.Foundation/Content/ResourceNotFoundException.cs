namespace Foundation.Content;

/// <summary>A resource path that names nothing in the content folder or among the registered templates.</summary>
public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string path, string detail)
        : base($"Resource \"{path}\" not found: {detail}") => ResourcePath = path;

    public string ResourcePath { get; }
}
