using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

/// <summary>Spikes, spike traps, rollers, balloons, guns and bullets: everything that kills, in hot reds and oranges.</summary>
public static class HazardArt
{
    [Flags]
    public enum Sides { None = 0, Up = 1, Right = 2, Down = 4, Left = 8, All = 15 }

    /// <summary>Spike_0 … Spike_4: the sides that carry spikes when the tile is not turned.</summary>
    public static readonly Sides[] FixedSpikeSides =
        [Sides.Up, Sides.Up | Sides.Down, Sides.All, Sides.Up | Sides.Right, Sides.Up | Sides.Right | Sides.Left];

    /// <summary>Trap masks read left, down, right, up, as the tile names spell them.</summary>
    public static Sides FromMask(string digits) =>
        (digits[0] == '1' ? Sides.Left : 0) | (digits[1] == '1' ? Sides.Down : 0) |
        (digits[2] == '1' ? Sides.Right : 0) | (digits[3] == '1' ? Sides.Up : 0);

    /// <summary>Turns picture-space painting so that "up" faces the given side.</summary>
    private static void FaceSide(SKCanvas c, Sides side)
    {
        var degrees = side switch { Sides.Right => 90f, Sides.Down => 180f, Sides.Left => 270f, _ => 0f };
        c.RotateDegrees(degrees, 32, 32);
    }

    /// <summary>A row of steel spikes pointing up from baseY across [x0, x1].</summary>
    public static void SpikeRow(SKCanvas c, float x0, float x1, float baseY, float tipY)
    {
        var count = Math.Max(1, (int)MathF.Round((x1 - x0) / 17f));
        var w = (x1 - x0) / count;
        for (var i = 0; i < count; i++)
        {
            var cx = x0 + w * (i + 0.5f);
            using var spike = Shapes.Spike(cx, baseY, w * 0.46f, baseY - tipY);
            Ink.Shaded(c, spike, Palette.Steel, 2f);
            using var tip = Shapes.Spike(cx, tipY + (baseY - tipY) * 0.35f, w * 0.46f * 0.35f, (baseY - tipY) * 0.35f);
            c.DrawPath(tip, Ink.Fill(Palette.HazardRed));
            c.DrawPath(tip, Ink.Stroke(Palette.Outline, 1.2f));
        }
    }

    /// <summary>A fixed spike tile: an iron hub pulled away from each spiked side, spikes reaching the tile edge.</summary>
    public static void FixedSpike(SKCanvas c, Sides sides)
    {
        float Reach(Sides side, Sides opposite) =>
            !sides.HasFlag(side) ? 3f : sides.HasFlag(opposite) ? 22f : sides == side ? 40f : 30f;
        var top = Reach(Sides.Up, Sides.Down);
        var bottom = 64 - Reach(Sides.Down, Sides.Up);
        var left = Reach(Sides.Left, Sides.Right);
        var right = 64 - Reach(Sides.Right, Sides.Left);
        foreach (var side in new[] { Sides.Up, Sides.Right, Sides.Down, Sides.Left })
        {
            if (!sides.HasFlag(side)) continue;
            c.Save();
            FaceSide(c, side);
            // In the turned frame the hub edge facing this side is at "top"; its span is the hub's extent across it.
            var (edge, a, b) = side switch
            {
                Sides.Up => (top, left, right),
                Sides.Right => (64 - right, top, bottom),
                Sides.Down => (64 - bottom, 64 - right, 64 - left),
                _ => (left, 64 - bottom, 64 - top),
            };
            SpikeRow(c, a + 1, b - 1, edge + 2, 3);
            c.Restore();
        }
        using var hub = Shapes.RoundRect(left, top, right - left, bottom - top, 5);
        Ink.Shaded(c, hub, Palette.Iron, 2f);
        HazardStripes(c, new SKRect(left + 4, top + 4, right - 4, bottom - 4));
    }

    private static void HazardStripes(SKCanvas c, SKRect area)
    {
        if (area.Width < 6 || area.Height < 6) return;
        c.Save();
        c.ClipRoundRect(new SKRoundRect(area, 3), antialias: true);
        c.DrawRect(area, Ink.Fill(Palette.HazardDeep));
        for (var x = area.Left - area.Height; x < area.Right; x += 10)
            c.DrawPath(Shapes.Polygon(new(x, area.Bottom), new(x + 5, area.Bottom), new(x + 5 + area.Height, area.Top), new(x + area.Height, area.Top)), Ink.Fill(Palette.HazardOrange.Darken(0.15f)));
        c.Restore();
        c.DrawRoundRect(area, 3, 3, Ink.Stroke(Palette.Outline, 1.5f));
    }

    /// <summary>The block of a spike trap: dark slots glow on the sides its spikes come out of.</summary>
    public static void TrapBlock(SKCanvas c, Sides sides, bool second)
    {
        if (second)
        {
            StoneArt.Block(c, Palette.Iron.Darken(0.1f));
            foreach (var (x, y) in new[] { (13f, 13f), (51f, 13f), (13f, 51f), (51f, 51f) })
                Ink.Sphere(c, x, y, 3.5f, Palette.HazardOrange.Darken(0.2f), 1.4f);
        }
        else
        {
            StoneArt.Block(c, Palette.Stone);
            c.DrawRoundRect(16, 16, 32, 32, 4, 4, Ink.Stroke(Palette.Iron, 3f));
        }
        Ink.Glow(c, 32, 32, 10, Palette.HazardOrange.WithAlpha(sides == Sides.None ? (byte)0 : (byte)110));
        foreach (var side in new[] { Sides.Up, Sides.Right, Sides.Down, Sides.Left })
        {
            if (!sides.HasFlag(side)) continue;
            c.Save();
            FaceSide(c, side);
            Ink.Glow(c, 32, 8, 20, Palette.HazardOrange.WithAlpha(170));
            c.DrawRoundRect(11, 9, 42, 6, 3, 3, Ink.Fill(Palette.Outline));
            SpikeRow(c, 13, 51, 12f, 2.5f);
            c.Restore();
        }
    }

    /// <summary>The spike that rises out of a trap block, pointing up, filling its own cell.</summary>
    public static void TrapSpike(SKCanvas c)
    {
        Ink.WithShadow(c, () =>
        {
            SpikeRow(c, 6, 58, 62, 6);
            c.DrawRoundRect(5, 56, 54, 7, 2, 2, Ink.Fill(Palette.Iron));
            c.DrawRoundRect(5, 56, 54, 7, 2, 2, Ink.Stroke(Palette.Outline, 1.6f));
        });
    }

    public static void Roller(SKCanvas c)
    {
        Ink.WithShadow(c, () =>
        {
            for (var i = 0; i < 8; i++)
            {
                c.Save();
                c.RotateDegrees(i * 45 + 22.5f, 32, 32);
                using var spike = Shapes.Spike(32, 12, 5, 10);
                Ink.Shaded(c, spike, Palette.Steel, 1.6f);
                c.Restore();
            }
            Ink.Sphere(c, 32, 32, 22, Palette.GreyDark.Darken(0.1f), 2.5f);
            using var cracks = new SKPath();
            cracks.MoveTo(20, 26); cracks.LineTo(28, 32); cracks.LineTo(25, 42);
            cracks.MoveTo(28, 32); cracks.LineTo(40, 30); cracks.LineTo(46, 38);
            cracks.MoveTo(40, 30); cracks.LineTo(38, 18);
            c.DrawPath(cracks, Ink.Stroke(Palette.HazardOrange.WithAlpha(90), 5f));
            c.DrawPath(cracks, Ink.Stroke(Palette.HazardYellow, 2f));
        });
    }

    public static void Balloon(SKCanvas c, bool lethal)
    {
        var body = lethal ? Palette.HazardOrange : Palette.Red.Darken(0.1f);
        var r = lethal ? 25f : 21f;
        Ink.WithShadow(c, () =>
        {
            if (lethal) Ink.Glow(c, 32, 32, 31, Palette.HazardYellow.WithAlpha(140));
            using var knot = Shapes.Polygon(new(28, 32 + r + 5), new(32, 32 + r - 2), new(36, 32 + r + 5));
            Ink.Shaded(c, knot, body.Darken(0.2f), 1.6f);
            Ink.Sphere(c, 32, 31, r, body, 2.5f);
            // face: calm eyes closed, lethal eyes wide
            if (lethal)
            {
                c.DrawCircle(25, 29, 4, Ink.Fill(Palette.Outline));
                c.DrawCircle(39, 29, 4, Ink.Fill(Palette.Outline));
                c.DrawCircle(26, 28, 1.3f, Ink.Fill(Palette.White));
                c.DrawCircle(40, 28, 1.3f, Ink.Fill(Palette.White));
                c.DrawOval(32, 40, 5, 4, Ink.Fill(Palette.Outline));
            }
            else
            {
                var lid = Ink.Stroke(Palette.Outline, 2.2f);
                c.DrawArc(new SKRect(21, 27, 29, 33), 0, 180, false, lid);
                c.DrawArc(new SKRect(35, 27, 43, 33), 0, 180, false, lid);
            }
        });
    }

    /// <summary>The game's lethal flame radius round a burning balloon, in world units (64 px each).</summary>
    public const float LethalFlameRadius = 0.6f;

    /// <summary>
    /// One frame of the flame ring round a burning balloon (96 px frame, centred): fire fills the ring right out
    /// to the lethal circle and not a pixel past it, so a player burns exactly where the flames are drawn.
    /// The tongues flicker and turn inside the ring; its edge stays put.
    /// </summary>
    public static void Flame(SKCanvas c, int frame)
    {
        const float cx = 48, cy = 48;
        var edge = LethalFlameRadius * 64f;
        using var outline = new SKPath();
        outline.AddCircle(cx, cy, edge);
        c.Save();
        c.ClipPath(outline, antialias: true);
        using (var ring = Ink.Fill(Palette.HazardOrange))
        {
            // Clear over the balloon's face, then fire out to the edge.
            ring.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), edge,
                [Palette.HazardYellow.WithAlpha(0), Palette.HazardYellow.WithAlpha(0), Palette.HazardYellow.WithAlpha(220), Palette.HazardOrange, Palette.HazardRed],
                [0f, 0.5f, 0.62f, 0.82f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, edge, ring);
        }
        for (var i = 0; i < 10; i++)
        {
            var phase = frame * 0.25f * MathF.PI * 2 + i * 1.7f;
            c.Save();
            c.RotateDegrees(i * 36 + frame * 9, cx, cy);
            // Each tongue licks from the balloon's skin to the edge (and is cut there), swaying as it goes.
            var sway = 3f * MathF.Sin(phase);
            using var tongue = new SKPath();
            tongue.MoveTo(cx - 7, cy - 20);
            tongue.QuadTo(cx - 6 + sway, cy - 31, cx + sway * 1.5f, cy - edge - 4);
            tongue.QuadTo(cx + 6 + sway, cy - 31, cx + 7, cy - 20);
            tongue.Close();
            using var paint = Ink.Fill(Palette.HazardYellow);
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - 20), new SKPoint(cx, cy - edge),
                [Palette.White.WithAlpha(200), Palette.HazardYellow, Palette.HazardOrange.WithAlpha(160)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(tongue, paint);
            c.Restore();
        }
        c.Restore();
        // A hot rim marks where the fire ends.
        c.DrawCircle(cx, cy, edge - 1.2f, Ink.Stroke(Palette.HazardRed.WithAlpha(230), 2.4f));
    }

    /// <summary>A turret whose barrel points up: its firing direction when not turned.</summary>
    public static void Gun(SKCanvas c)
    {
        Ink.WithShadow(c, () =>
        {
            using var baseplate = Shapes.RoundRect(8, 22, 48, 36, 8);
            Ink.Shaded(c, baseplate, Palette.Iron, 2.5f);
            using var barrel = Shapes.RoundRect(24, 4, 16, 34, 4);
            Ink.Shaded(c, barrel, Palette.SteelDark, 2.5f);
            c.DrawRoundRect(22, 3, 20, 8, 3, 3, Ink.Fill(Palette.HazardRed));
            c.DrawRoundRect(22, 3, 20, 8, 3, 3, Ink.Stroke(Palette.Outline, 2f));
            Ink.Sphere(c, 32, 40, 10, Palette.HazardOrange, 2.2f);
            c.DrawCircle(32, 40, 4, Ink.Fill(Palette.HazardYellow.Lighten(0.4f)));
            foreach (var x in new[] { 14f, 50f })
                Ink.Sphere(c, x, 50, 3, Palette.Steel, 1.2f);
        });
    }

    /// <summary>A hot bolt travelling up; its tail trails downwards (28 px).</summary>
    public static void Bullet(SKCanvas c)
    {
        Ink.Glow(c, 14, 12, 13, Palette.HazardOrange.WithAlpha(160));
        using var tail = Shapes.Polygon(new(9, 13), new(14, 27), new(19, 13));
        c.DrawPath(tail, Ink.Fill(Palette.HazardRed.WithAlpha(170)));
        Ink.Sphere(c, 14, 12, 6.5f, Palette.HazardYellow, 1.8f);
    }

    public static void Write(AssetSink sink)
    {
        using (var spike = Raster.Render(64, 64, TrapSpike))
            sink.Png("Images/Level/trap_spike.png", spike, "spike of a spike trap; points up (+y); slides out of its block");
        using (var roller = Raster.Render(64, 64, Roller))
            sink.Png("Images/Level/roller.png", roller, "roller boulder; spun by the game while rolling");
        using (var calm = Raster.Render(64, 64, c => Balloon(c, false)))
            sink.Png("Images/Level/balloon.png", calm, "balloon, calm (harmless)");
        using (var lethal = Raster.Render(64, 64, c => Balloon(c, true)))
            sink.Png("Images/Level/balloon_lethal.png", lethal, "balloon, inflated and burning (lethal); shown with the flame loop");
        new SheetBuilder(96, 96, 4).AddLoop("fire", 4, Flame)
            .Save(sink, "Images/Level/balloon_flame.png", "flame ring round a lethal balloon, frames fire_0..3 (1.5 units), drawn over the balloon; its edge is the lethal circle, 0.6 units from the centre");
        using (var gun = Raster.Render(64, 64, Gun))
            sink.Png("Images/Level/gun.png", gun, "gun; the barrel points up (+y), the firing direction at angle 0");
        using (var bullet = Raster.Render(28, 28, Bullet))
            sink.Png("Images/Level/bullet.png", bullet, "bullet; travels up (+y), tail below");
    }
}
