/*
 * Finds the PNG files whose relative path contains a pattern, ignoring case, and draws them into a
 * captioned grid saved as one PNG. Ordinal sorting keeps the grid order the same on every machine.
 */
using SkiaSharp;

namespace Vexmire.AssetGen.Core;

/// <summary>Lays every generated picture out on the floor colour, for a quick look at the whole set.</summary>
public static class ContactSheet
{
    public static void Write(string contentRoot, string pattern, string output, int cell = 160, int columns = 8)
    {
        var files = Directory.GetFiles(contentRoot, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(contentRoot, f))
            .Where(f => f.Contains(pattern, StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal).ToList();
        // Rounds up so a partly filled last row still counts: 17 files in 8 columns give 24 / 8 =
        // 3 rows.
        var rows = (files.Count + columns - 1) / columns;
        using var font = new SKFont(SKTypeface.FromFile(Path.Combine(contentRoot, "Fonts", "DejaVuSans.ttf")), 10);
        using var sheet = Raster.Render(columns * cell, rows * (cell + 14), c =>
        {
            c.Clear(Palette.Floor.Darken(0.3f));
            for (var i = 0; i < files.Count; i++)
            {
                using var img = SKBitmap.Decode(Path.Combine(contentRoot, files[i]));
                var x = i % columns * cell;
                // A row is 14 pixels taller than its cell, leaving a strip for the caption: with
                // the defaults, file 10 lands at x 320, y 174.
                var y = i / columns * (cell + 14);
                // Shrinks large pictures to leave a margin, but does not enlarge: 304x152 in a 160
                // cell gets scale 0.5.
                var scale = Math.Min(1f, Math.Min((cell - 8f) / img.Width, (cell - 8f) / img.Height));
                // Small pictures are doubled instead, so 64x64 becomes 128x128, which fits the
                // default cell.
                if (img.Width <= 64 && img.Height <= 64) scale = 2f;
                var w = img.Width * scale;
                var h = img.Height * scale;
                c.DrawRect(x + 2, y + 2, cell - 4, cell - 4, Ink.Fill(Palette.Floor));
                c.DrawBitmap(img, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2));
                c.DrawText(Path.GetFileNameWithoutExtension(files[i]), x + 4, y + cell + 10, font, Ink.Fill(Palette.White));
            }
        });
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
    }
}
