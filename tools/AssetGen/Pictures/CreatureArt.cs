/*
 * Paints a four-frame walk cycle on 64 px cells and saves it as one sheet. Write hands Monster to
 * the sheet builder, and Monster draws a whole frame from the phase alone, keeping nothing between
 * calls. Parts are painted back to front, so feet and horns come before the body that covers their
 * inner ends.
 */
using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

/// <summary>The patrolling monster: a horned ember imp, drawn facing left (its patrol direction at angle 0).</summary>
public static class CreatureArt
{
    /// <summary>One walk frame; <paramref name="phase"/> 0..3 swings the feet and bobs the body.</summary>
    public static void Monster(SKCanvas c, int phase)
    {
        var bob = phase % 2 == 0 ? 0f : -2f;
        // Over phases 0 to 3 the feet sit at x 24/40, 28/36, 24/40 and 20/44, passing through rest
        // between the two extremes.
        var swing = phase switch { 0 => 0f, 1 => 4f, 2 => 0f, _ => -4f };
        Ink.WithShadow(c, () =>
        {
            foreach (var (x, s) in new[] { (24f, swing), (40f, -swing) })
            {
                c.DrawOval(x + s, 58, 7, 4.5f, Ink.Fill(Palette.HazardDeep));
                c.DrawOval(x + s, 58, 7, 4.5f, Ink.Stroke(Palette.Outline, 2f));
            }
            foreach (var side in new[] { -1f, 1f })
            {
                using var horn = Shapes.Polygon(new(32 + side * 9, 16 + bob), new(32 + side * 19, 3 + bob), new(32 + side * 16, 20 + bob));
                Ink.Shaded(c, horn, Palette.Steel.Darken(0.1f), 1.8f);
            }
            using var body = new SKPath();
            body.AddRoundRect(new SKRect(10, 14 + bob, 54, 58 + bob), 20, 20);
            Ink.Shaded(c, body, Palette.HazardRed, 2.5f);
            c.DrawOval(36, 44 + bob, 12, 9, Ink.Fill(Palette.HazardOrange.WithAlpha(140)));
            // eyes looking left, angry brows
            foreach (var x in new[] { 21f, 35f })
            {
                c.DrawOval(x, 30 + bob, 5, 6, Ink.Fill(Palette.HazardYellow));
                c.DrawCircle(x - 2, 31 + bob, 2.6f, Ink.Fill(Palette.Outline));
                // The brows differ: the one at x 21 drops from y 22 to 26, while the one at 35
                // lies level at 24.
                c.DrawLine(x - 6, 22 + bob + (x < 30 ? 0 : 2), x + 5, 24 + bob + (x < 30 ? 2 : 0), Ink.Stroke(Palette.Outline, 2.4f));
            }
            using var mouth = Shapes.Polygon(new(15, 41 + bob), new(31, 41 + bob), new(23, 47 + bob));
            c.DrawPath(mouth, Ink.Fill(Palette.Outline));
            // The negative height turns the spike downwards, so the fangs hang from the mouth's
            // top edge.
            c.DrawPath(Shapes.Spike(19, 41 + bob, 2, -3), Ink.Fill(Palette.White));
            c.DrawPath(Shapes.Spike(27, 41 + bob, 2, -3), Ink.Fill(Palette.White));
        });
    }

    public static void Write(AssetSink sink)
    {
        new SheetBuilder(64, 64, 4).AddLoop("walk", 4, Monster)
            .Save(sink, "Images/Level/monster.png", "monster walk loop, frames walk_0..3, facing left; mirror to face right");
    }
}
