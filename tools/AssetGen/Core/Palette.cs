/*
 * Holds the drawing colours as static fields, with the arithmetic that derives further shades from
 * them. Lighten and Darken both go through Mix, towards white or a near-black violet, and keep the
 * alpha of the colour they start from. TeleportPair steps the hue by 36 degrees, so pairs 3 and 13
 * share hue 116 and differ in saturation, 70 against 45. StyleGuide finds the public SKColor
 * fields by reflection and prints them with Hex, so adding or renaming a field here also changes
 * the written guide.
 */
using SkiaSharp;

namespace Vexmire.AssetGen.Core;

/// <summary>The one palette every picture draws from: cool stone, hot hazards, gold and cyan pick-ups.</summary>
public static class Palette
{
    public static readonly SKColor Outline = new(0x15, 0x11, 0x1d);
    /// <summary>
    /// The one translucent entry: alpha 0x90 is 144 of 255, about 56 percent.
    /// </summary>
    public static readonly SKColor Shadow = new(0x05, 0x04, 0x0a, 0x90);

    public static readonly SKColor Floor = new(0x1b, 0x1c, 0x2a);
    public static readonly SKColor FloorLine = new(0x24, 0x26, 0x38);
    public static readonly SKColor StoneDeep = new(0x22, 0x26, 0x39);
    public static readonly SKColor Stone = new(0x36, 0x3d, 0x58);
    public static readonly SKColor StoneLight = new(0x4c, 0x57, 0x7b);
    public static readonly SKColor StoneEdge = new(0x6c, 0x7b, 0xa6);
    public static readonly SKColor Moss = new(0x3e, 0x6e, 0x55);
    public static readonly SKColor Rune = new(0x7d, 0x6b, 0xff);

    public static readonly SKColor HazardRed = new(0xec, 0x3a, 0x3a);
    public static readonly SKColor HazardOrange = new(0xff, 0x7b, 0x1c);
    public static readonly SKColor HazardYellow = new(0xff, 0xc8, 0x3d);
    public static readonly SKColor HazardDeep = new(0x86, 0x17, 0x1e);
    public static readonly SKColor Steel = new(0xd3, 0xdb, 0xe8);
    public static readonly SKColor SteelDark = new(0x78, 0x82, 0x98);
    public static readonly SKColor Iron = new(0x4a, 0x4f, 0x60);

    public static readonly SKColor Gold = new(0xff, 0xc8, 0x32);
    public static readonly SKColor GoldLight = new(0xff, 0xf0, 0x9c);
    public static readonly SKColor GoldDark = new(0xc4, 0x7c, 0x12);
    public static readonly SKColor Cyan = new(0x3d, 0xe8, 0xff);
    public static readonly SKColor CyanLight = new(0xc2, 0xf8, 0xff);
    public static readonly SKColor CyanDark = new(0x17, 0x86, 0xb3);

    public static readonly SKColor Violet = new(0x9a, 0x5c, 0xff);
    public static readonly SKColor VioletDark = new(0x4f, 0x2a, 0x9c);
    public static readonly SKColor Green = new(0x56, 0xd8, 0x6c);
    public static readonly SKColor GreenDark = new(0x24, 0x86, 0x3d);
    public static readonly SKColor Blue = new(0x48, 0x8c, 0xff);
    public static readonly SKColor BlueDark = new(0x25, 0x4d, 0xb0);
    public static readonly SKColor Red = new(0xe8, 0x47, 0x4c);
    public static readonly SKColor RedDark = new(0x9a, 0x1f, 0x2c);
    public static readonly SKColor Grey = new(0x8a, 0x8f, 0xa3);
    public static readonly SKColor GreyDark = new(0x4c, 0x50, 0x62);
    public static readonly SKColor White = new(0xf6, 0xf2, 0xea);
    /// <summary>
    /// Used for the face of the human characters and, in CharacterArt.Body, for their hands.
    /// </summary>
    public static readonly SKColor Skin = new(0xf6, 0xc9, 0x9e);

    public static readonly SKColor PanelFace = new(0x2c, 0x27, 0x44);
    public static readonly SKColor PanelDeep = new(0x1b, 0x17, 0x2c);
    public static readonly SKColor PanelTrim = new(0xd9, 0xa4, 0x3a);

    /// <summary>Pair colours of the teleporters, told apart by hue and, per ten, by pip count.</summary>
    public static SKColor TeleportPair(int pair) => SKColor.FromHsv((pair % 10) * 36f + 8f, pair < 10 ? 70f : 45f, 100f);

    public static SKColor Lighten(this SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    /// <summary>
    /// The dark end is tinted rather than pure black, so even t = 1 leaves a trace of violet.
    /// </summary>
    public static SKColor Darken(this SKColor c, float t) => Mix(c, new SKColor(0x0a, 0x08, 0x14, c.Alpha), t);

    /// <summary>
    /// Blends each channel, alpha included, in a straight line: t = 0 gives a, t = 1 gives b.
    /// Stone's red 54 lightened by 0.25 becomes 54 + 201 * 0.25 = 104.25, cut to 104. Keep t within
    /// 0 to 1, since the cast to byte does not clamp.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Alpha is left out, so Shadow prints as #05040A.
    /// </summary>
    public static string Hex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";
}
