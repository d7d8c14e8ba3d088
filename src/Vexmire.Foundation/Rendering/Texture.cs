namespace Foundation.Rendering;

/// <summary>
/// RGBA pixels (rows top to bottom, straight alpha). A host uploads them to the GPU on first use.
/// A picture read from a file is decoded only then, so pictures a scene loads but never draws cost nothing
/// until drawn, and a host that lets its copy go can have them decoded again.
/// </summary>
public sealed class Texture
{
    private readonly Func<byte[]> _decode;
    private readonly Action<byte[], Action<int, int>>? _decodeStrips;
    private byte[]? _pixels;

    public Texture(string name, int width, int height, byte[] rgba)
        : this(name, width, height, () => rgba)
    {
        _pixels = Checked(rgba);
    }

    /// <summary>
    /// A picture whose pixels <paramref name="decode"/> makes whenever they are asked for and not held;
    /// <paramref name="decodeStrips"/>, if given, decodes them a strip at a time for <see cref="ReadStrips"/>.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> decode, Action<byte[], Action<int, int>>? decodeStrips = null)
    {
        Name = name; Width = width; Height = height;
        _decode = decode;
        _decodeStrips = decodeStrips;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The decoded pixels, decoded again if they were released.</summary>
    public byte[] Pixels => _pixels ??= Checked(_decode());

    /// <summary>
    /// Hands the pixels over as many whole rows at a time as <paramref name="strip"/> holds: after each strip is filled,
    /// <paramref name="stripFilled"/> gets its first row and its row count. A picture not held is decoded strip by strip
    /// where its decoder can, so it is never whole in memory.
    /// </summary>
    public void ReadStrips(byte[] strip, Action<int, int> stripFilled)
    {
        if (strip.Length < Width * 4) throw new ArgumentException($"A strip of {strip.Length} bytes cannot hold a row of '{Name}'.");
        if (_pixels is null && _decodeStrips is not null) _decodeStrips(strip, stripFilled);
        else CopyInStrips(Pixels, Width * 4, strip, stripFilled);
    }

    internal static void CopyInStrips(byte[] pixels, int stride, byte[] strip, Action<int, int> stripFilled)
    {
        var rowsPerStrip = strip.Length / stride;
        var height = pixels.Length / stride;
        for (var row = 0; row < height; row += rowsPerStrip)
        {
            var rows = Math.Min(rowsPerStrip, height - row);
            pixels.AsSpan(row * stride, rows * stride).CopyTo(strip);
            stripFilled(row, rows);
        }
    }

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
