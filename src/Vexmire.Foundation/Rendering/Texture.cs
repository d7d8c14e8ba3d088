namespace Foundation.Rendering;

/// <summary>
/// RGBA pixels (rows top to bottom, straight alpha). A host uploads them to the GPU on first use.
/// A picture read from a file is decoded only then, so pictures a scene loads but never draws cost nothing
/// until drawn, and a host that lets its copy go can have them decoded again.
/// </summary>
public sealed class Texture
{
    private readonly Func<byte[]> _decode;
    private byte[]? _pixels;

    public Texture(string name, int width, int height, byte[] rgba)
        : this(name, width, height, () => rgba)
    {
        _pixels = Checked(rgba);
    }

    /// <summary>A picture whose pixels <paramref name="decode"/> makes whenever they are asked for and not held.</summary>
    public Texture(string name, int width, int height, Func<byte[]> decode)
    {
        Name = name; Width = width; Height = height;
        _decode = decode;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The decoded pixels, decoded again if they were released.</summary>
    public byte[] Pixels => _pixels ??= Checked(_decode());

    /// <summary>Drops the decoded pixels once a host holds its own copy on the GPU.</summary>
    internal void ReleasePixels() => _pixels = null;

    /// <summary>The host's GPU copy; opaque to the game.</summary>
    public object? HostHandle { get; set; }

    private byte[] Checked(byte[] rgba) =>
        rgba.Length == Width * Height * 4 ? rgba : throw new ArgumentException($"Texture '{Name}' needs {Width * Height * 4} bytes, got {rgba.Length}.");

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
