using FontStashSharp;
using Foundation.Resources;

namespace Foundation.MonoGame;

/// <summary>TrueType fonts from the content folder, rasterised on demand at any size.</summary>
internal sealed class FontLibrary
{
    private readonly ResourceStore _resources;
    private readonly Dictionary<string, FontSystem> _systems = new(StringComparer.Ordinal);

    public FontLibrary(ResourceStore resources) => _resources = resources;

    public SpriteFontBase Get(string fontPath, float pixelSize)
    {
        if (!_systems.TryGetValue(fontPath, out var system))
        {
            system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false });
            system.AddFont(File.ReadAllBytes(_resources.ResolveFile(fontPath, ".ttf", ".otf")));
            _systems[fontPath] = system;
        }
        return system.GetFont(Math.Clamp(MathF.Round(pixelSize), 4f, 400f));
    }
}
