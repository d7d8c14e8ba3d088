/*
 * Assembles a Markdown document from the StyleIntro.md beside the executable and three sets of
 * tables: palette colours, teleporter pairs and the files recorded in the sink. It reads
 * sink.Entries at the moment of the call, so it has to run after the writers whose files it should
 * list.
 */
using System.Reflection;
using System.Text;
using SkiaSharp;

namespace Vexmire.AssetGen.Core;

/// <summary>Writes content/STYLE.md: the hand-written guide followed by tables taken from the generator itself.</summary>
public static class StyleGuide
{
    public static void Write(AssetSink sink)
    {
        var text = new StringBuilder(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "StyleIntro.md")));
        text.AppendLine().AppendLine("## Palette").AppendLine().AppendLine("| Name | Colour |").AppendLine("|---|---|");
        // Reflection keeps the table in step with Palette; the type filter guards the cast to
        // SKColor.
        foreach (var field in typeof(Palette).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(SKColor)))
            text.AppendLine($"| `{field.Name}` | `{Palette.Hex((SKColor)field.GetValue(null)!)}` |");
        text.AppendLine().AppendLine("Teleporter pair colours (tint `Images/Level/teleporter` with these):").AppendLine()
            .AppendLine("| Pair | Colour | Pair | Colour |").AppendLine("|---|---|---|---|");
        // Each row shows pair i beside pair i + 10, which has the same hue but is paler, so ten
        // rows cover 20 pairs.
        for (var i = 0; i < 10; i++)
            text.AppendLine($"| {i} | `{Palette.Hex(Palette.TeleportPair(i))}` | {i + 10} | `{Palette.Hex(Palette.TeleportPair(i + 10))}` |");
        text.AppendLine().AppendLine("## Files").AppendLine()
            .AppendLine("Paths are relative to `content/`; the game loads them without the extension (\"Images/Icon/icon_coin\").")
            .AppendLine("Sizes are in pixels (whole image; sheets list their frame size in the purpose), lengths for sounds.");
        // One table per folder. Turning backslashes into slashes and sorting by ordinal value
        // keeps headings and order the same whatever the platform or culture.
        foreach (var group in sink.Entries.GroupBy(e => Path.GetDirectoryName(e.Path)!.Replace('\\', '/')).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            text.AppendLine().AppendLine($"### {group.Key}").AppendLine().AppendLine("| File | Size | What it is for |").AppendLine("|---|---|---|");
            foreach (var entry in group.OrderBy(e => e.Path, StringComparer.Ordinal))
                text.AppendLine($"| `{entry.Path}` | {entry.Size} | {entry.Purpose} |");
        }
        sink.Text("STYLE.md", text.ToString());
    }
}
