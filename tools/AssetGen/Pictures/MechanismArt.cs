/*
 * Paints the level's moving and switching parts and writes them as PNGs. The paint methods use
 * fixed coordinates, for a 64 px tile or, in Shield, a 96 px canvas; in Rotator, Blink, Door and
 * Spring a bool picks the state or direction. Write renders each variant, adds a four-frame
 * teleporter sheet, and stores the platform's nine-slice margins beside its image.
 */
using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

/// <summary>Rotators, blinking tiles, doors, springs, teleporters and platforms: the level's machinery, in violet, brass and green.</summary>
public static class MechanismArt
{
    public static void Rotator(SKCanvas c, bool clockwise)
    {
        Ink.WithShadow(c, () =>
        {
            using var gear = Shapes.Gear(32, 32, 29, 24, 10);
            Ink.Shaded(c, gear, Palette.VioletDark, 2.2f);
            Ink.Sphere(c, 32, 32, 18, Palette.Violet.Darken(0.2f), 2f);
            // The second pass repeats arc and arrow head half a turn further on, so all positions
            // below are worked out for the first one only.
            for (var i = 0; i < 2; i++)
            {
                c.Save();
                c.RotateDegrees(i * 180, 32, 32);
                var arc = new SKRect(21, 21, 43, 43);
                // The clockwise arc covers 200 to 290 degrees and the other 250 to 340, so the
                // leading end is the arc's last angle in one case and its first in the other.
                c.DrawArc(arc, clockwise ? 200 : 250, 90, false, Ink.Stroke(Palette.Outline, 6f));
                c.DrawArc(arc, clockwise ? 200 : 250, 90, false, Ink.Stroke(Palette.CyanLight, 3f));
                // arrow head at the leading end of the arc
                var end = (clockwise ? 290f : 250f) * MathF.PI / 180f;
                // 11 is the radius of the arc rectangle (22 px across) and has to change with it.
                // Clockwise, 290 degrees gives about (35.8, 21.7).
                var p = new SKPoint(32 + 11 * MathF.Cos(end), 32 + 11 * MathF.Sin(end));
                c.Translate(p.X, p.Y);
                // The head polygon points along +x. Adding 90 degrees to the position angle gives
                // the direction of clockwise travel there, subtracting 90 the opposite one.
                c.RotateDegrees(clockwise ? 290 + 90 : 250 - 90);
                using var head = Shapes.Polygon(new(6, 0), new(-3, -5), new(-3, 5));
                c.DrawPath(head, Ink.Fill(Palette.CyanLight));
                c.DrawPath(head, Ink.Stroke(Palette.Outline, 1.4f));
                c.Restore();
            }
            Ink.Sphere(c, 32, 32, 5, Palette.Steel, 1.6f);
        });
    }

    public static void Blink(SKCanvas c, bool closed)
    {
        if (closed)
        {
            StoneArt.Block(c, Palette.VioletDark);
            Ink.Glow(c, 32, 32, 22, Palette.Violet.WithAlpha(150));
            using var core = Shapes.Polygon(new(32, 14), new(50, 32), new(32, 50), new(14, 32));
            Ink.Shaded(c, core, Palette.Violet.Lighten(0.15f), 2f);
        }
        else
        {
            var dash = Ink.Stroke(Palette.Violet.WithAlpha(160), 2.5f);
            dash.PathEffect = SKPathEffect.CreateDash([7, 5], 0);
            c.DrawRoundRect(4, 4, 56, 56, 6, 6, dash);
            using var core = Shapes.Polygon(new(32, 22), new(42, 32), new(32, 42), new(22, 32));
            c.DrawPath(core, Ink.Stroke(Palette.Violet.WithAlpha(130), 2f));
        }
    }

    /// <summary>A portcullis in a stone arch; open shows the arch with the bars drawn up.</summary>
    public static void Door(SKCanvas c, bool closed)
    {
        using var frame = new SKPath();
        frame.AddRoundRect(new SKRect(2, 2, 62, 62), 6, 6);
        frame.AddRoundRect(new SKRect(11, 11, 53, 62), 4, 4);
        // Even-odd filling turns the inner rectangle into a hole. Both rectangles end at y = 62,
        // so the arch has 9 px of stone at the sides and top and none at the bottom.
        frame.FillType = SKPathFillType.EvenOdd;
        Ink.Shaded(c, frame, Palette.StoneLight, 2f);
        const float barTop = 11f;
        var barBottom = closed ? 62f : 20f;
        c.Save();
        // Keeps bars, spikes and rail inside the opening, so their outlines do not run over the
        // stone.
        c.ClipRect(new SKRect(11, 11, 53, 62));
        if (!closed) c.DrawRect(11, 11, 42, 51, Ink.Fill(Palette.Outline.WithAlpha(90)));
        // Gives five bars, at x = 17, 24.5, 32, 39.5 and 47. When the door is open they are only 9
        // px long, from y 11 to 20.
        for (var x = 17f; x <= 48; x += 7.5f)
        {
            using var bar = Shapes.RoundRect(x - 2.2f, barTop, 4.4f, barBottom - barTop, 1.5f);
            Ink.Shaded(c, bar, Palette.SteelDark, 1.4f);
            using var spike = Shapes.Spike(x, barBottom, 3f, -4f);
            if (closed) Ink.Shaded(c, spike, Palette.Steel, 1.2f);
        }
        using var rail = Shapes.RoundRect(11, closed ? 30 : 14, 42, 5, 2);
        Ink.Shaded(c, rail, Palette.Iron, 1.4f);
        c.Restore();
    }

    /// <summary>A corner deflector open on its top and left faces: the pad faces up-left.</summary>
    public static void Spring(SKCanvas c, bool pressed)
    {
        Ink.WithShadow(c, () =>
        {
            using var wedge = Shapes.Polygon(new(62, 2), new(62, 62), new(2, 62));
            Ink.Shaded(c, wedge, Palette.Iron, 2.4f);
            var depth = pressed ? 4f : 11f;
            // coils between the wedge face and the pad, along the diagonal's normal (-1,-1)/sqrt2
            var n = new SKPoint(-0.7071f, -0.7071f);
            for (var i = 0; i < 3; i++)
            {
                var t = 0.28f + i * 0.22f;
                // Steps along the slanted face from (62, 2) to (2, 62), with 2 px added on each
                // axis to start inside the wedge. That uses up about 2.8 px of the coil, so its
                // far end lies some 3 px inside the pad, which is painted later and hides it.
                var b = new SKPoint(62 - 60 * t + 2, 2 + 60 * t + 2);
                c.DrawLine(b.X, b.Y, b.X + n.X * (depth + 6), b.Y + n.Y * (depth + 6), Ink.Stroke(Palette.Steel, 3f));
            }
            // Gives the point at fraction t along the slanted face, raised by lift pixels along
            // the normal. Along(0.5, 11) is (32 - 7.8, 32 - 7.8), about (24.2, 24.2).
            SKPoint Along(float t, float lift) => new(62 - 60 * t + n.X * lift, 2 + 60 * t + n.Y * lift);
            using var pad = Shapes.Polygon(Along(0.06f, depth), Along(0.94f, depth), Along(0.94f, depth + 11), Along(0.06f, depth + 11));
            Ink.Shaded(c, pad, pressed ? Palette.GreenDark : Palette.Green, 2.2f);
        });
    }

    /// <summary>A teleporter ring drawn in light greys so the game can tint it with its pair colour.</summary>
    public static void Teleporter(SKCanvas c, float swirl = 0f) => TeleporterRing(c, SKColors.White, swirl);

    public static void TeleporterRing(SKCanvas c, SKColor tint, float swirl)
    {
        Ink.Glow(c, 32, 32, 30, tint.WithAlpha(110));
        c.DrawCircle(32, 32, 24, Ink.Fill(Palette.Outline.WithAlpha(220)));
        for (var i = 0; i < 4; i++)
        {
            c.Save();
            // The four arms are alike and 90 degrees apart, so a swirl of 90 looks the same as 0.
            c.RotateDegrees(swirl + i * 90, 32, 32);
            c.DrawArc(new SKRect(13, 13, 51, 51), 0, 55, false, Ink.Stroke(tint, 3.5f));
            c.DrawArc(new SKRect(21, 21, 43, 43), 30, 50, false, Ink.Stroke(tint.WithAlpha(170), 2.5f));
            c.Restore();
        }
        Ink.Glow(c, 32, 32, 10, tint.Lighten(0.5f));
        c.DrawCircle(32, 32, 25, Ink.Stroke(Palette.Mix(tint, Palette.Grey, 0.4f), 3f));
        c.DrawCircle(32, 32, 26.5f, Ink.Stroke(Palette.Outline, 1.5f));
    }

    /// <summary>A riveted brass plank; its 16 px border is kept when the platform is drawn larger.</summary>
    public static void Platform(SKCanvas c)
    {
        using var plank = Shapes.RoundRect(1, 1, 62, 62, 8);
        Ink.Shaded(c, plank, new SKColor(0x9a, 0x6a, 0x3a), 2.4f);
        c.DrawRoundRect(9, 9, 46, 46, 4, 4, Ink.Stroke(new SKColor(0x5e, 0x3c, 0x1e), 2f));
        // The rivets reach from 5 to 11 px off the edges, inside the 16 px corners that
        // nine-slicing leaves unstretched. Detail placed further in would be distorted on larger
        // platforms.
        foreach (var (x, y) in new[] { (8f, 8f), (56f, 8f), (8f, 56f), (56f, 56f) })
            Ink.Sphere(c, x, y, 3, Palette.GoldLight.Darken(0.2f), 1.2f);
    }

    /// <summary>The shield bubble around the player (1.5 units).</summary>
    public static void Shield(SKCanvas c)
    {
        const float cx = 48, cy = 48, r = 44;
        using var fill = Ink.Fill(Palette.Cyan);
        // The bubble is clear at the centre, still faint at 70 % of the radius, and strongest at
        // the rim, so the player stays visible.
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [Palette.Cyan.WithAlpha(0), Palette.Cyan.WithAlpha(40), Palette.Cyan.WithAlpha(150)], [0, 0.7f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, fill);
        c.Save();
        c.ClipPath(Shapes.Circle(cx, cy, r), antialias: true);
        var hex = Ink.Stroke(Palette.CyanLight.WithAlpha(55), 1.5f);
        // The grid starts at -1 and runs past the 96 px canvas so that no gap shows at the edge;
        // the circular clip cuts off the surplus.
        for (var row = -1; row < 9; row++)
        for (var col = -1; col < 9; col++)
        {
            // Every other row is shifted by half a column. Row -1 counts as odd too, since -1 % 2
            // is -1 in C#.
            var x = col * 15f + (row % 2 == 0 ? 0 : 7.5f);
            var y = row * 13f;
            // Starting at 30 degrees puts a corner at top and bottom. A hexagon of radius 8 is
            // about 13.9 px wide, so the 15 px columns leave a gap of roughly 1 px.
            var pts = Enumerable.Range(0, 6).Select(k => new SKPoint(x + 8 * MathF.Cos(k * MathF.PI / 3 + MathF.PI / 6), y + 8 * MathF.Sin(k * MathF.PI / 3 + MathF.PI / 6))).ToArray();
            c.DrawPath(Shapes.Polygon(pts), hex);
        }
        c.Restore();
        // Drawn after the clip is lifted, because the stroke reaches 44.25 px from the centre and
        // the clip would trim it at 44.
        c.DrawCircle(cx, cy, r - 1, Ink.Stroke(Palette.CyanLight.WithAlpha(220), 2.5f));
        c.DrawArc(new SKRect(cx - r + 8, cy - r + 8, cx + r - 8, cy + r - 8), 200, 60, false, Ink.Stroke(SKColors.White.WithAlpha(200), 4f));
    }

    public static void Write(AssetSink sink)
    {
        void Tile(string name, Action<SKCanvas> paint, string purpose)
        {
            using var bmp = Raster.Render(64, 64, paint);
            sink.Png($"Images/Level/{name}.png", bmp, purpose);
        }
        Tile("rotator_cw", c => Rotator(c, true), "rotator hub, clockwise kind");
        Tile("rotator_ccw", c => Rotator(c, false), "rotator hub, counter-clockwise kind");
        Tile("blink_closed", c => Blink(c, true), "blinking tile, closed (solid)");
        Tile("blink_open", c => Blink(c, false), "blinking tile, open (passable outline)");
        Tile("door_open", c => Door(c, false), "door, open (bars raised)");
        Tile("door_closed", c => Door(c, true), "door, closed (solid)");
        Tile("spring", c => Spring(c, false), "spring, idle; open faces top and left at angle 0");
        Tile("spring_pressed", c => Spring(c, true), "spring, pressed (shown briefly after a bounce)");
        Tile("teleporter", c => Teleporter(c), "teleporter ring in light greys: tint with the pair colour");
        // Four steps of 22.5 degrees make up the 90 degrees between arms, so the last frame leads
        // back to the first. Frame 0 equals teleporter.png.
        new SheetBuilder(64, 64, 4).AddLoop("swirl", 4, (c, i) => Teleporter(c, i * 22.5f))
            .Save(sink, "Images/Level/teleporter_swirl.png", "teleporter idle loop, frames swirl_0..3, tint with the pair colour");
        Tile("platform", Platform, "moving platform; draw 9-sliced with platform.slice.json at the platform's size");
        // These margins must match the border that Platform draws; they leave a 32 px middle to
        // stretch.
        sink.Json("Images/Level/platform.slice.json", new { left = 16, right = 16, top = 16, bottom = 16 });
        using var shield = Raster.Render(96, 96, Shield);
        sink.Png("Images/Level/shield.png", shield, "shield bubble around the player while the shield is up (1.5 units)");
    }
}
