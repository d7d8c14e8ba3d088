using Foundation.Rendering;

namespace Engine.Entities;

/// <summary>The tint of each teleporter pair, so the two ends of a pair are told apart from the others.</summary>
public static class TeleporterPalette
{
    private static readonly Color[] Colors =
    [
        Hex(0xFF644C), Hex(0xFFCF4C), Hex(0xC3FF4C), Hex(0x58FF4C), Hex(0x4CFFAB),
        Hex(0x4CE7FF), Hex(0x4C7CFF), Hex(0x874CFF), Hex(0xF34CFF), Hex(0xFF4C9F),
        Hex(0xFF9B8C), Hex(0xFFE08C), Hex(0xD8FF8C), Hex(0x93FF8C), Hex(0x8CFFC9),
        Hex(0x8CEFFF), Hex(0x8CAAFF), Hex(0xB28CFF), Hex(0xF78CFF), Hex(0xFF8CC1),
    ];

    /// <summary>The pair's colour; white for a teleporter without a pair number.</summary>
    public static Color For(int portalId) => portalId >= 0 && portalId < Colors.Length ? Colors[portalId] : Color.White;

    private static Color Hex(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
