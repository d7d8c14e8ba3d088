/*
 * Collects named painters and runs them only in Save, which draws each into its own grid cell and
 * writes the PNG and a JSON list of frame rectangles. The order of the Add calls decides a frame's
 * cell, so add every frame before saving.
 */
using SkiaSharp;

namespace Vexmire.AssetGen.Core;

/// <summary>Packs equal-sized frames left to right, top to bottom, and writes the picture with its frame list.</summary>
public sealed class SheetBuilder(int frameWidth, int frameHeight, int columns)
{
    private readonly List<(string Name, Action<SKCanvas> Paint)> _frames = [];

    public SheetBuilder Add(string name, Action<SKCanvas> paint)
    {
        if (_frames.Any(f => f.Name == name))
            throw new InvalidOperationException($"duplicate frame name {name}");
        _frames.Add((name, paint));
        return this;
    }

    public SheetBuilder AddLoop(string prefix, int count, Action<SKCanvas, int> paint)
    {
        for (var i = 0; i < count; i++)
        {
            // Each lambda needs its own copy: they run later, in Save, when the shared loop
            // variable would already equal count.
            var index = i;
            Add($"{prefix}_{i}", c => paint(c, index));
        }
        return this;
    }

    public void Save(AssetSink sink, string relativePath, string purpose)
    {
        // Fewer frames than columns narrow the sheet, and the row count rounds up: 5 frames in 4
        // columns take 2 rows. At least one frame is required, as cols is a divisor.
        var cols = Math.Min(columns, _frames.Count);
        var rows = (_frames.Count + cols - 1) / cols;
        // Filled while Render runs the painter, which finishes before the JSON is written.
        var records = new List<object>();
        using var bitmap = Raster.Render(cols * frameWidth, rows * frameHeight, canvas =>
        {
            for (var i = 0; i < _frames.Count; i++)
            {
                var x = i % cols * frameWidth;
                var y = i / cols * frameHeight;
                canvas.Save();
                // Clips in sheet coordinates before the origin moves, so a painter works from (0,
                // 0) and cannot spill into neighbouring frames.
                canvas.ClipRect(new SKRect(x, y, x + frameWidth, y + frameHeight));
                canvas.Translate(x, y);
                _frames[i].Paint(canvas);
                canvas.Restore();
                records.Add(new { name = _frames[i].Name, x, y, w = frameWidth, h = frameHeight });
            }
        });
        sink.Png(relativePath, bitmap, purpose);
        sink.Json(Path.ChangeExtension(relativePath, ".sheet.json"), new { pixelsPerUnit = 64, frames = records });
    }
}
