namespace Foundation.Rendering;

/// <summary>Decoded RGBA pixels (rows top to bottom, straight alpha). A host uploads them to the GPU on first use.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
        Name = name; Width = width; Height = height; Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }

    /// <summary>Drops the decoded pixels once a host holds its own copy on the GPU.</summary>
    internal void ReleasePixels() => Pixels = [];

    /// <summary>The host's GPU copy; opaque to the game.</summary>
    public object? HostHandle { get; set; }

    public static Texture Solid(string name, Color color, int width = 4, int height = 4)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = color.R; pixels[i + 1] = color.G; pixels[i + 2] = color.B; pixels[i + 3] = color.A;
        }
        return new Texture(name, width, height, pixels);
    }
}
