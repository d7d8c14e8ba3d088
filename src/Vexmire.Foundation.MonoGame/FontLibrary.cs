using FontStashSharp;
using Foundation.Content;

namespace Foundation.MonoGame;

/// <summary>TrueType fonts from the content folder, rasterised on demand at any size.</summary>
internal sealed class FontLibrary
{
    // The game's texts fill little of the default 1024 x 1024 atlas; a fuller atlas gets a second one.
    private const int AtlasSize = 512;
    private readonly ResourceStore _resources;
    private readonly Dictionary<string, FontSystem> _systems = new(StringComparer.Ordinal);

    public FontLibrary(ResourceStore resources) => _resources = resources;

    public SpriteFontBase Get(string fontPath, float pixelSize)
    {
        if (!_systems.TryGetValue(fontPath, out var system))
        {
            system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false, TextureWidth = AtlasSize, TextureHeight = AtlasSize });
            system.AddFont(File.ReadAllBytes(_resources.ResolveFile(fontPath, ".ttf", ".otf")));
            _systems[fontPath] = system;
        }
        return system.GetFont(Math.Clamp(MathF.Round(pixelSize), 4f, 400f));
    }
}
