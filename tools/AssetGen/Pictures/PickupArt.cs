/*
 * Draws the collectables (dot, coin, star) with the exit and the start pad, and writes them as
 * PNGs and two animation sheets. Dot, Coin and Star take a centre and a radius, so IconArt uses
 * them at other sizes too, while Exit and Start are laid out for a 64 px tile. Write gets the
 * animation frames by calling Coin and Exit with a different turn or swirl for each frame.
 */
using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

/// <summary>Dots, coins, stars, the exit and the start pad: things the player wants, in gold and cyan.</summary>
public static class PickupArt
{
    public static void Dot(SKCanvas c, float cx, float cy, float r)
    {
        Ink.Glow(c, cx, cy, r * 1.9f, Palette.Cyan.WithAlpha(120));
        using var gem = Shapes.Polygon(new(cx, cy - r), new(cx + r * 0.8f, cy), new(cx, cy + r), new(cx - r * 0.8f, cy));
        Ink.Shaded(c, gem, Palette.Cyan, 1.6f);
        // A lighter facet on the upper left, kept inside the gem so that its outline stays
        // uncovered.
        c.DrawPath(Shapes.Polygon(new(cx, cy - r * 0.7f), new(cx - r * 0.45f, cy), new(cx, cy)), Ink.Fill(Palette.CyanLight.WithAlpha(200)));
    }

    /// <summary>A coin seen edge-on by <paramref name="turn"/> (1 = facing, 0 = edge).</summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r, float turn = 1f)
    {
        // The sign of turn is dropped, so front and back look alike. The lower limit keeps a coin
        // seen from the edge visible: with r = 18 the half width never falls below 2.52 px.
        var w = Math.Max(r * Math.Abs(turn), r * 0.14f);
        Ink.WithShadow(c, () =>
        {
            var rim = new SKRect(cx - w, cy - r, cx + w, cy + r);
            using var paint = Ink.Fill(Palette.Gold);
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(rim.Left, rim.Top), new SKPoint(rim.Right, rim.Bottom),
                [Palette.GoldLight, Palette.Gold, Palette.GoldDark], [0, 0.45f, 1], SKShaderTileMode.Clamp);
            c.DrawOval(rim, paint);
            // The inner ring and star are left out on a nearly edge-on coin. With r = 18 the limit
            // is 5.4 px: turn 0.38 gives 6.9 and keeps them, turn 0 does not.
            if (w > r * 0.3f)
            {
                var inner = new SKRect(cx - w * 0.72f, cy - r * 0.72f, cx + w * 0.72f, cy + r * 0.72f);
                c.DrawOval(inner, Ink.Stroke(Palette.GoldDark, 1.8f));
                c.Save();
                // Squeezes the star about the coin's centre by the same ratio as the rim, so it
                // turns with the coin.
                c.Scale(w / r, 1, cx, cy);
                using var mark = Shapes.Star(cx, cy + 1, r * 0.42f, r * 0.19f);
                c.DrawPath(mark, Ink.Fill(Palette.GoldDark));
                // The same path is reused, so the dark copy has to be drawn before this shift; the
                // light copy up and to the left of it makes the star look raised.
                mark.Offset(-1, -1);
                c.DrawPath(mark, Ink.Fill(Palette.GoldLight));
                c.Restore();
            }
            c.DrawOval(rim, Ink.Stroke(Palette.Outline, 2.2f));
        });
    }

    public static void Star(SKCanvas c, float cx, float cy, float r, bool lit = true)
    {
        if (lit) Ink.Glow(c, cx, cy, r * 1.5f, Palette.GoldLight.WithAlpha(110));
        using var star = Shapes.SoftStar(cx, cy, r, r * 0.48f, r * 0.14f);
        // The glow stays outside this call, so only the star itself is drawn with the shadow. The
        // inner sizes and the last argument follow r, which keeps the look the same from small
        // badges to large icons.
        Ink.WithShadow(c, () =>
        {
            if (lit)
            {
                Ink.Shaded(c, star, Palette.Gold, r * 0.09f);
                using var inner = Shapes.SoftStar(cx - r * 0.05f, cy - r * 0.02f, r * 0.55f, r * 0.27f, r * 0.08f);
                c.DrawPath(inner, Ink.Fill(Palette.GoldLight.WithAlpha(170)));
            }
            else
            {
                c.DrawPath(star, Ink.Fill(Palette.PanelDeep));
                c.DrawPath(star, Ink.Stroke(Palette.Outline, r * 0.09f));
                using var hollow = Shapes.SoftStar(cx, cy, r * 0.72f, r * 0.35f, r * 0.1f);
                c.DrawPath(hollow, Ink.Stroke(Palette.GreyDark, r * 0.07f));
            }
        }, r / 26f);
    }

    /// <summary>The exit: a glowing green stairwell portal. <paramref name="swirl"/> turns its inner light.</summary>
    public static void Exit(SKCanvas c, float swirl = 0f)
    {
        StoneArt.Block(c, Palette.StoneDeep);
        Ink.Glow(c, 32, 32, 30, Palette.Green.WithAlpha(150));
        c.DrawCircle(32, 32, 20, Ink.Fill(Palette.GreenDark.Darken(0.55f)));
        for (var i = 0; i < 3; i++)
        {
            c.Save();
            c.RotateDegrees(swirl + i * 120, 32, 32);
            c.DrawArc(new SKRect(16, 16, 48, 48), 0, 80, false, Ink.Stroke(Palette.Green.Lighten(0.3f - i * 0.08f), 3f));
            c.DrawArc(new SKRect(22, 22, 42, 42), 40, 70, false, Ink.Stroke(Palette.Green.WithAlpha(180), 2.2f));
            c.Restore();
        }
        Ink.Glow(c, 32, 32, 9, Palette.White.WithAlpha(220));
        // The two rings come last, on top of the swirl and both glows, so the portal keeps a firm
        // edge.
        c.DrawCircle(32, 32, 20, Ink.Stroke(Palette.GoldDark, 3.5f));
        c.DrawCircle(32, 32, 20, Ink.Stroke(Palette.Outline, 1.2f));
    }

    /// <summary>The start pad, its arrow pointing right: the facing read from an unturned tile.</summary>
    public static void Start(SKCanvas c)
    {
        using var pad = Shapes.RoundRect(6, 6, 52, 52, 10);
        Ink.Shaded(c, pad, Palette.BlueDark.Darken(0.35f), 2.2f);
        c.DrawRoundRect(11, 11, 42, 42, 7, 7, Ink.Stroke(Palette.Cyan.WithAlpha(120), 2f));
        c.Save();
        // The arrow is laid out around the origin, so the origin is moved to the middle of the
        // tile first.
        c.Translate(32, 32);
        using var arrow = Shapes.Arrow(30, 10);
        Ink.Shaded(c, arrow, Palette.Cyan, 1.8f);
        c.Restore();
    }

    public static void Write(AssetSink sink)
    {
        using (var dot = Raster.Render(32, 32, c => Dot(c, 16, 16, 9)))
            sink.Png("Images/Level/dot.png", dot, "dot pick-up (0.5 units)");
        using (var coin = Raster.Render(48, 48, c => Coin(c, 23, 23, 18)))
            sink.Png("Images/Level/coin.png", coin, "coin pick-up, still (0.75 units)");
        // Turn is the cosine of i * 22.5 degrees: 1 at frame 0, edge-on at frame 4, then negative
        // and widening again. Frame 8 would be -1, which looks like frame 0, so half a turn closes
        // the loop.
        new SheetBuilder(48, 48, 8).AddLoop("spin", 8, (c, i) => Coin(c, 23, 23, 18, MathF.Cos(i * MathF.PI / 8)))
            .Save(sink, "Images/Level/coin_spin.png", "coin spin loop, frames spin_0..7 (a half turn; loops)");
        using (var star = Raster.Render(64, 64, c => Star(c, 32, 32, 24)))
            sink.Png("Images/Level/star.png", star, "star pick-up");
        using (var exit = Raster.Render(64, 64, c => Exit(c)))
            sink.Png("Images/Level/exit.png", exit, "level exit");
        // Four steps of 30 degrees cover the 120 degrees between the exit's arcs, so their
        // positions come round to those of frame 0.
        new SheetBuilder(64, 64, 4).AddLoop("swirl", 4, (c, i) => Exit(c, i * 30f))
            .Save(sink, "Images/Level/exit_swirl.png", "exit idle loop, frames swirl_0..3");
        using (var start = Raster.Render(64, 64, Start))
            sink.Png("Images/Level/start.png", start, "start pad; arrow points right (+x), the facing at angle 0");
    }
}
