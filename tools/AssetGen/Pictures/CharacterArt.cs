/*
 * Paints the playable characters from vector shapes and writes, for each, three 64 px pictures, a
 * four-frame flying sheet and a 128 px icon. A CharacterLook supplies the colours, and its
 * Headwear value decides more than the hat: it also selects the head shape, eye style and hand
 * colour. Body and Head share one coordinate frame, so Full only has to paint one after the other.
 * Within Head the order matters, as each layer covers part of the one before: hood or antenna,
 * face, eyes, headgear. Write adds the drop shadow around the finished painter, so the parts
 * themselves draw none.
 */
using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

/// <summary>
/// Body, Head, Eyes and Headgear all branch on this. A value without cases of its own gets a round
/// head, ordinary eyes and nothing on top.
/// </summary>
public enum Headwear { Hair, Fedora, Goggles, Mask, Tricorn, Antenna, Helmet, HardHat }

/// <summary>How one playable character looks; <see cref="Trail"/> matches the game's trail colour for it.</summary>
public sealed record CharacterLook(string Stem, string Name, SKColor Trail, SKColor Outfit, SKColor Face, Headwear Headwear);

/// <summary>
/// The eight characters as body, head and full pictures. All three share one 64 px frame and its centre:
/// the head is the round middle, the body the torso and feet below it, drawn behind the head.
/// In flight only the head shows and moves towards +x; its loop leans that way.
/// </summary>
public static class CharacterArt
{
    /// <summary>
    /// Stem names the character pictures and Name, in lower case, the icon, so changing either
    /// renames files. The first entry also matters elsewhere: AppIconArt takes its trail colour and
    /// LevelPreview loads the char0 picture.
    /// </summary>
    public static readonly CharacterLook[] Looks =
    [
        new("char0", "Boy", new(255, 225, 78), new(255, 205, 60), Palette.Skin, Headwear.Hair),
        new("char1", "Adventurer", new(70, 165, 216), new(70, 165, 216), Palette.Skin, Headwear.Fedora),
        new("char2", "Scientist", new(200, 20, 20), new(236, 236, 240), Palette.Skin, Headwear.Goggles),
        new("char3", "Thief", new(200, 200, 200), new(120, 124, 140), Palette.Skin, Headwear.Mask),
        new("char4", "Pirate", new(147, 0, 188), new(147, 40, 188), Palette.Skin, Headwear.Tricorn),
        new("char5", "Robot", new(91, 221, 235), new(91, 200, 220), new(196, 214, 226), Headwear.Antenna),
        new("char6", "Knight", new(228, 202, 196), new(190, 60, 70), new(200, 206, 220), Headwear.Helmet),
        new("char7", "Miner", new(255, 183, 134), new(214, 126, 64), Palette.Skin, Headwear.HardHat),
    ];

    /// <summary>
    /// Centre and radius of the head in the 64-unit frame. It spans x 13 to 51 and y 11 to 49, so
    /// it overlaps the torso, which starts at y = 40.
    /// </summary>
    private const float Cx = 32, Cy = 30, R = 19;

    public static void Body(SKCanvas c, CharacterLook look)
    {
        var limb = Ink.Stroke(Palette.Outline, 1.8f);
        // The feet sit 6.5 either side of the centre line and are drawn before the torso, whose
        // lower edge at y = 58 hides their upper half.
        foreach (var x in new[] { 25.5f, 38.5f })
        {
            c.DrawOval(x, 58.5f, 6, 4, Ink.Fill(Palette.Outline.Lighten(0.15f)));
            c.DrawOval(x, 58.5f, 6, 4, limb);
        }
        using var torso = Shapes.RoundRect(21, 40, 22, 18, 8);
        Ink.Shaded(c, torso, look.Outfit, 2f);
        // Hands, 13.5 either side of centre. The robot and the knight take their face colour here,
        // so the hands match the metal head.
        foreach (var x in new[] { 18.5f, 45.5f })
            Ink.Sphere(c, x, 48, 4.2f, look.Headwear is Headwear.Antenna or Headwear.Helmet ? look.Face : Palette.Skin, 1.8f);
        if (look.Headwear == Headwear.Helmet)
            c.DrawLine(32, 45, 32, 56, Ink.Stroke(Palette.GoldLight, 3f));
    }

    /// <summary>The head; <paramref name="lean"/> 0 at rest, 1 at full speed (stretched towards +x, eyes forward).</summary>
    public static void Head(SKCanvas c, CharacterLook look, float lean = 0f)
    {
        c.Save();
        // Scaling around the head's own centre keeps it in place while it stretches: at lean 1 the
        // radius of 19 becomes about 21.3 across and 17.1 down. Eyes and headgear stretch too,
        // since they are drawn before the Restore.
        c.Scale(1 + 0.12f * lean, 1 - 0.1f * lean, Cx, Cy);
        // The hood is a larger ball behind the face, leaving a rim 4 units wide around it.
        if (look.Headwear == Headwear.Mask)
            Ink.Sphere(c, Cx, Cy, R + 4, look.Outfit.Darken(0.2f), 2.2f);
        if (look.Headwear == Headwear.Antenna)
        {
            // A wide dark line under a narrower steel one leaves an outline of 0.85 on each side.
            // Both come before the head, which covers their lower end.
            c.DrawLine(Cx, Cy - R, Cx, Cy - R - 7, Ink.Stroke(Palette.Outline, 3.5f));
            c.DrawLine(Cx, Cy - R, Cx, Cy - R - 7, Ink.Stroke(Palette.SteelDark, 1.8f));
            Ink.Sphere(c, Cx, Cy - R - 8, 3.5f, Palette.Cyan, 1.5f);
            Ink.Shaded(c, Shapes.RoundRect(Cx - R, Cy - R + 1, 2 * R, 2 * R - 2, 9), look.Face, 2.5f);
        }
        else
        {
            Ink.Sphere(c, Cx, Cy, R, look.Face, 2.5f);
        }
        // The features slide up to 2.5 units towards +x, which makes the face look ahead in
        // flight.
        Eyes(c, look, 2.5f * lean);
        Headgear(c, look);
        c.Restore();
    }

    /// <summary>
    /// Antenna and Helmet draw their own eyes and return, so they get no cheeks or mouth. Mask only
    /// lays a dark band and then breaks, so the ordinary eyes land on top of it.
    /// </summary>
    private static void Eyes(SKCanvas c, CharacterLook look, float shift)
    {
        var y = Cy + 2;
        switch (look.Headwear)
        {
            case Headwear.Antenna:
                foreach (var x in new[] { Cx - 7, Cx + 7 })
                {
                    Ink.Glow(c, x + shift, y, 7, Palette.Cyan.WithAlpha(160));
                    c.DrawRoundRect(x - 3.5f + shift, y - 2.5f, 7, 5, 2, 2, Ink.Fill(Palette.CyanLight));
                }
                return;
            case Headwear.Helmet:
                c.DrawRoundRect(Cx - 14, y - 4, 28, 8, 3, 3, Ink.Fill(Palette.Outline));
                // The visor slot stays still and only the lights move inside it: at full shift the
                // right one reaches 10.7 from centre, within the slot's 14.
                foreach (var x in new[] { Cx - 6, Cx + 6 })
                    c.DrawCircle(x + shift, y, 2.2f, Ink.Fill(Palette.GoldLight));
                return;
            case Headwear.Mask:
                c.DrawRoundRect(Cx - R + 1, y - 5, 2 * R - 2, 10, 4, 4, Ink.Fill(Palette.Outline.Lighten(0.1f)));
                break;
        }
        foreach (var x in new[] { Cx - 6.5f, Cx + 6.5f })
        {
            // The eye on the left becomes a patch with its strap. It ignores the shift, and
            // continue skips the eyeball.
            if (look.Headwear == Headwear.Tricorn && x < Cx)
            {
                c.DrawCircle(x, y, 4.5f, Ink.Fill(Palette.Outline));
                c.DrawLine(x - 5, y - 9, x + 9, y - 2, Ink.Stroke(Palette.Outline, 1.6f));
                continue;
            }
            // The white moves by only 0.3 of the shift and the pupil by all of it, 0.75 against
            // 2.5 at full lean, so the gaze turns rather than the whole eye.
            c.DrawOval(x + shift * 0.3f, y, 3.6f, 4.6f, Ink.Fill(Palette.White));
            c.DrawCircle(x + shift, y + 0.5f, 2.3f, Ink.Fill(Palette.Outline));
            c.DrawCircle(x + shift - 0.8f, y - 0.8f, 0.9f, Ink.Fill(SKColors.White));
        }
        if (look.Headwear != Headwear.Mask)
        {
            c.DrawOval(Cx - 11, y + 7, 3, 1.8f, Ink.Fill(Palette.HazardRed.WithAlpha(70)));
            c.DrawOval(Cx + 11, y + 7, 3, 1.8f, Ink.Fill(Palette.HazardRed.WithAlpha(70)));
        }
        // Angles run clockwise from +x because y points down, so 20 to 160 degrees is the lower
        // part of the oval: a smile.
        c.DrawArc(new SKRect(Cx - 3.5f + shift * 0.4f, y + 6, Cx + 3.5f + shift * 0.4f, y + 11), 20, 140, false, Ink.Stroke(Palette.Outline, 1.6f));
    }

    private static void Headgear(SKCanvas c, CharacterLook look)
    {
        switch (look.Headwear)
        {
            case Headwear.Hair:
                using (var hair = new SKPath())
                {
                    // The first contour goes over the crown from left to right and returns along
                    // the fringe.
                    hair.MoveTo(Cx - R + 1, Cy - 3);
                    hair.CubicTo(Cx - R, Cy - R - 6, Cx + R, Cy - R - 6, Cx + R - 1, Cy - 3);
                    hair.QuadTo(Cx + 6, Cy - 11, Cx - 2, Cy - 8);
                    hair.QuadTo(Cx - 8, Cy - 12, Cx - R + 1, Cy - 3);
                    hair.Close();
                    // A second contour adds the tuft. Being in the same path, it shares the
                    // gradient and outline of the rest.
                    hair.MoveTo(Cx - 3, Cy - R + 1); hair.QuadTo(Cx + 2, Cy - R - 9, Cx + 8, Cy - R - 6); hair.QuadTo(Cx + 4, Cy - R - 1, Cx + 4, Cy - R + 2); hair.Close();
                    Ink.Shaded(c, hair, new SKColor(0x8a, 0x4e, 0x26), 2f);
                }
                break;
            case Headwear.Fedora:
                // Brim first, then the crown over it, then the band, which hides the crown's lower
                // edge at y = 17.
                c.DrawOval(Cx, Cy - 11, R + 7, 5, Ink.Fill(new SKColor(0x7a, 0x50, 0x2c)));
                c.DrawOval(Cx, Cy - 11, R + 7, 5, Ink.Stroke(Palette.Outline, 2f));
                Ink.Shaded(c, Shapes.RoundRect(Cx - 12, Cy - R - 8, 24, 14, 6), new SKColor(0x8e, 0x60, 0x36), 2f);
                c.DrawRect(Cx - 12, Cy - 15, 24, 3.5f, Ink.Fill(new SKColor(0x3a, 0x22, 0x12)));
                break;
            case Headwear.Goggles:
                // Painted back to front: white tufts at the temples, the strap across them, then
                // the lenses on the strap.
                foreach (var x in new[] { Cx - R + 1, Cx + R - 1 })
                    Ink.Sphere(c, x, Cy - 8, 6, Palette.White, 1.8f);
                c.DrawRect(Cx - R, Cy - 12, 2 * R, 4, Ink.Fill(new SKColor(0x5a, 0x3a, 0x2a)));
                foreach (var x in new[] { Cx - 6f, Cx + 6f })
                {
                    Ink.Sphere(c, x, Cy - 10, 5.5f, Palette.HazardRed.Lighten(0.2f), 2f);
                    c.DrawCircle(x - 1.5f, Cy - 11.5f, 1.6f, Ink.Fill(SKColors.White.WithAlpha(200)));
                }
                break;
            // Nothing to add: Head has already drawn the hood and Eyes the band.
            case Headwear.Mask:
                break;
            case Headwear.Tricorn:
                // The middle of the lower edge lies 4 units above the brim's ends, so the brim
                // bends upwards over the face.
                using (var hat = Shapes.Polygon(new(Cx - R - 6, Cy - 8), new(Cx - 6, Cy - R - 9), new(Cx + 6, Cy - R - 9), new(Cx + R + 6, Cy - 8), new(Cx, Cy - 12)))
                    Ink.Shaded(c, hat, look.Outfit.Darken(0.35f), 2.2f);
                c.DrawCircle(Cx, Cy - R - 1, 3, Ink.Fill(Palette.White));
                c.DrawCircle(Cx - 1, Cy - R - 1.5f, 0.8f, Ink.Fill(Palette.Outline));
                c.DrawCircle(Cx + 1, Cy - R - 1.5f, 0.8f, Ink.Fill(Palette.Outline));
                break;
            case Headwear.Antenna:
                // The robot's straight mouth, in place of the smile that Eyes skips for it.
                c.DrawLine(Cx - R + 4, Cy + 12, Cx + R - 4, Cy + 12, Ink.Stroke(Palette.SteelDark, 1.4f));
                break;
            case Headwear.Helmet:
                using (var plume = new SKPath())
                {
                    plume.MoveTo(Cx - 2, Cy - R + 2);
                    plume.CubicTo(Cx - 6, Cy - R - 12, Cx + 14, Cy - R - 14, Cx + 16, Cy - R - 2);
                    plume.QuadTo(Cx + 6, Cy - R - 6, Cx + 3, Cy - R + 2);
                    plume.Close();
                    Ink.Shaded(c, plume, look.Outfit, 1.8f);
                }
                // A ridge down the helmet that stops 2 units above the visor slot.
                c.DrawLine(Cx, Cy - R + 2, Cx, Cy - 4, Ink.Stroke(Palette.SteelDark, 2f));
                break;
            case Headwear.HardHat:
                using (var hat = new SKPath())
                {
                    // The sweep from 180 over 180 degrees is the upper half of the oval, and Close
                    // adds the flat base at y = 26, where the brim's lower edge also lies.
                    hat.AddArc(new SKRect(Cx - R - 1, Cy - R - 5, Cx + R + 1, Cy + R - 3), 180, 180);
                    hat.Close();
                    Ink.Shaded(c, hat, Palette.HazardYellow, 2.2f);
                }
                Ink.Shaded(c, Shapes.RoundRect(Cx - R - 4, Cy - 9, 2 * R + 8, 5, 2.5f), Palette.HazardYellow.Darken(0.15f), 1.8f);
                // The glow goes under the lamp, so the lamp keeps its crisp outline.
                Ink.Glow(c, Cx, Cy - R + 1, 9, Palette.GoldLight.WithAlpha(200));
                Ink.Sphere(c, Cx, Cy - R + 1, 4, Palette.GoldLight, 1.6f);
                break;
        }
    }

    /// <summary>
    /// The body comes first so that the head covers the top of the torso.
    /// </summary>
    public static void Full(SKCanvas c, CharacterLook look)
    {
        Body(c, look);
        Head(c, look);
    }

    private static void SpeedLines(SKCanvas c, CharacterLook look, int frame)
    {
        for (var i = 0; i < 3; i++)
        {
            // Lines jitter by 0 or 1.5 in turn and start at x = 1, 3, 5 or 7. Both patterns repeat
            // within four frames, so the loop closes without a jump; the middle line is 4 units
            // longer.
            var y = Cy - 9 + i * 9 + (frame + i) % 2 * 1.5f;
            var x0 = 1 + (frame + i * 2) % 4 * 2f;
            c.DrawLine(x0, y, x0 + 9 + (i == 1 ? 4 : 0), y, Ink.Stroke(look.Trail.WithAlpha(200), 2.6f));
        }
    }

    public static void Icon(SKCanvas c, CharacterLook look)
    {
        using var badge = Ink.Fill(look.Trail);
        badge.Shader = SKShader.CreateRadialGradient(new SKPoint(52, 44), 78,
            [look.Trail.Lighten(0.35f), look.Trail, look.Trail.Darken(0.55f)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(64, 64, 58, badge);
        c.DrawCircle(64, 64, 58, Ink.Stroke(Palette.Outline, 5));
        c.Save();
        // Brings the figure's frame centre (32, 32) to (64, 62) once scaled: the offsets come to 8
        // and 6.
        c.Translate(64 - 32 * 1.75f, 62 - 32 * 1.75f);
        c.Scale(1.75f);
        Ink.WithShadow(c, () => Full(c, look));
        c.Restore();
    }

    public static void Write(AssetSink sink)
    {
        foreach (var look in Looks)
        {
            void Save(string suffix, Action<SKCanvas> paint, string purpose)
            {
                using var bmp = Raster.Render(64, 64, c => Ink.WithShadow(c, () => paint(c)));
                sink.Png($"Images/Character/{look.Stem}_{suffix}.png", bmp, $"{look.Name}: {purpose}");
            }
            Save("body", c => Body(c, look), "body (torso and feet), shown at rest under the head");
            Save("head", c => Head(c, look), "head, still; always shown");
            Save("full", c => Full(c, look), "whole figure; texture of the trail and after-images");
            new SheetBuilder(64, 64, 4)
                .AddLoop("fly", 4, (c, i) => Ink.WithShadow(c, () =>
                {
                    // Drawn before the head so that the streaks pass behind it.
                    SpeedLines(c, look, i);
                    // The sine gives 0, 1, 0, -1 over the four frames, so lean goes 0.85, 1, 0.85,
                    // 0.7 and returns smoothly to the start.
                    Head(c, look, 0.85f + 0.15f * MathF.Sin(i * MathF.PI / 2));
                }))
                .Save(sink, $"Images/Character/{look.Stem}_head_fly.png", $"{look.Name}: head loop while Speed > 0, frames fly_0..3, leaning towards +x");
            // No extra WithShadow here, because Icon already puts a shadow under the figure on its
            // badge.
            using var icon = Raster.Render(128, 128, c => Icon(c, look));
            sink.Png($"Images/Icon/icon_character_{look.Name.ToLowerInvariant()}.png", icon, $"{look.Name}: shop and reward icon");
        }
    }
}
