/*
 * Renders a table of one-shot effects to flipbook sheets, plus a few white 32 px particle
 * textures. Write walks the table and has Frame paint each index: flash first, then ring, then the
 * bursts through DrawBurst. No particle state is carried from frame to frame; every frame replays
 * the same seeded random numbers and places the particles by a formula of time. Frames can
 * therefore be drawn in any order, and a look's name and burst order help decide its pattern.
 */
using SkiaSharp;
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Pictures;

public enum Grain { Puff, Spark, Shard, StarBit, Ember }

/// <summary>A spray of particles. Heading is in picture degrees (-90 = up); gravity pulls towards +y in pixels.</summary>
public sealed record Burst(Grain Grain, SKColor Color, int Count, float Travel, float Size, float Heading = -90, float Spread = 360, float Gravity = 0);

/// <summary>One one-shot effect as a flipbook: an optional flash and ring plus bursts of particles.</summary>
public sealed record EffectLook(string Name, string Purpose, Burst[] Bursts, float Flash = 0, SKColor FlashColor = default,
    float Ring = 0, SKColor RingColor = default, bool Inward = false, int Frames = 8, int FrameSize = 128);

/// <summary>Simulates each effect once per frame time with a fixed seed, so the flipbooks are the same on every run.</summary>
public static class EffectArt
{
    private static readonly SKColor Dust = Palette.StoneEdge.Lighten(0.15f);
    private static readonly SKColor Warp = Palette.Violet.Lighten(0.35f);

    /// <summary>
    /// Static fields initialise in textual order, so Dust and Warp must stay above this table or
    /// the looks would pick up a default, fully transparent colour. Name is both the file name and
    /// part of the random seed, so renaming a look or reordering its bursts also changes how its
    /// particles scatter.
    /// </summary>
    public static readonly EffectLook[] Looks =
    [
        new("fx_landing", "dust when the player lands", [new(Grain.Puff, Dust, 7, 24, 6)]),
        new("fx_death", "player death burst", [new(Grain.Spark, Palette.HazardOrange, 18, 58, 6), new(Grain.Shard, Palette.HazardRed, 10, 46, 7, Gravity: 12), new(Grain.Puff, Palette.HazardRed, 6, 22, 11)],
            Flash: 40, FlashColor: Palette.HazardYellow, Ring: 50, RingColor: Palette.HazardRed),
        new("fx_shield_break", "shield bubble shattering", [new(Grain.Shard, Palette.CyanLight, 14, 50, 7), new(Grain.Spark, Palette.Cyan, 8, 40, 4)],
            Ring: 54, RingColor: Palette.Cyan),
        new("fx_coin", "coin picked up", [new(Grain.StarBit, Palette.Gold, 6, 30, 6), new(Grain.Spark, Palette.GoldLight, 8, 26, 3)],
            Flash: 18, FlashColor: Palette.GoldLight, Ring: 28, RingColor: Palette.Gold),
        new("fx_star", "star picked up", [new(Grain.StarBit, Palette.GoldLight, 10, 52, 8), new(Grain.Spark, Palette.Gold, 10, 40, 4)],
            Flash: 34, FlashColor: Palette.GoldLight, Ring: 56, RingColor: Palette.Gold),
        new("fx_exit", "exit reached", [new(Grain.StarBit, Palette.Green.Lighten(0.3f), 12, 30, 6, Spread: 140, Gravity: -24), new(Grain.Ember, Palette.GoldLight, 8, 40, 4)],
            Flash: 30, FlashColor: Palette.Green.Lighten(0.4f), Ring: 56, RingColor: Palette.Green),
        new("fx_door", "door slamming shut", [new(Grain.Puff, Dust, 9, 34, 9), new(Grain.Shard, Palette.StoneLight, 6, 30, 5, Gravity: 20)]),
        new("fx_bullet_hit", "bullet bursting on impact", [new(Grain.Spark, Palette.HazardOrange, 10, 34, 3.5f), new(Grain.Ember, Palette.HazardYellow, 5, 22, 4)],
            Flash: 20, FlashColor: Palette.HazardYellow),
        new("fx_gun_fire", "muzzle flash; sprays up (+y), the gun's firing direction", [new(Grain.Spark, Palette.HazardYellow, 10, 40, 3.5f, Spread: 50), new(Grain.Puff, Palette.Grey, 4, 20, 6, Spread: 70)],
            Flash: 18, FlashColor: Palette.HazardYellow),
        new("fx_teleport_in", "player sucked into a teleporter", [new(Grain.Spark, Warp, 14, 44, 3.5f), new(Grain.Ember, Palette.White, 6, 30, 4)],
            Ring: 48, RingColor: Warp, Inward: true),
        new("fx_teleport_out", "player thrown out of a teleporter", [new(Grain.Spark, Warp, 14, 44, 3.5f), new(Grain.Ember, Palette.White, 6, 30, 4)],
            Flash: 24, FlashColor: Warp, Ring: 48, RingColor: Warp),
        new("fx_roller_break", "roller smashing apart", [new(Grain.Shard, Palette.Grey, 12, 46, 8, Gravity: 24), new(Grain.Ember, Palette.HazardOrange, 10, 36, 4), new(Grain.Puff, Palette.GreyDark, 6, 24, 10)]),
        new("fx_monster_death", "monster popping", [new(Grain.Puff, Palette.HazardRed, 10, 34, 9), new(Grain.Spark, Palette.HazardYellow, 8, 44, 4), new(Grain.Shard, Palette.Steel, 3, 36, 6, Gravity: 20)],
            Flash: 26, FlashColor: Palette.HazardOrange),
        new("fx_dash_dust", "small puff left behind while dashing (1 unit)", [new(Grain.Puff, Dust, 4, 10, 5)], Frames: 6, FrameSize: 64),
    ];

    public static void Frame(SKCanvas c, EffectLook look, int frame)
    {
        // Samples the middle of the frame's time slot, so t never reaches 0 or 1: eight frames run
        // from 0.0625 to 0.9375, and neither the first nor the last is an empty picture.
        var t = (frame + 0.5f) / look.Frames;
        var centre = look.FrameSize / 2f;
        // Quadratic ease-out: fast at first, then slowing, for example 0.75 of the way at t = 0.5.
        var ease = 1 - (1 - t) * (1 - t);
        // The flash lives only in the first half, frames 0 to 3 of 8. The t test also keeps 1 - 2t
        // positive, which the cast to byte relies on.
        if (look.Flash > 0 && t < 0.5f)
            Ink.Glow(c, centre, centre, look.Flash * (0.6f + ease), look.FlashColor.WithAlpha((byte)(255 * (1 - 2 * t))));
        if (look.Ring > 0)
        {
            // An outward ring grows from 0.2 of Ring to its full radius; an inward one shrinks
            // from full to a tenth, so Ring 48 closes from about 43 px in the first of eight
            // frames to 5 px in the last.
            var r = look.Ring * (look.Inward ? 1 - ease * 0.9f : 0.2f + 0.8f * ease);
            c.DrawCircle(centre, centre, r, Ink.Stroke(look.RingColor.WithAlpha((byte)(230 * (1 - t))), 1 + 5 * (1 - t)));
        }
        // Inward looks run travel backwards but still pass the real t as age, so particles fly
        // home to the centre while they fade as usual.
        for (var b = 0; b < look.Bursts.Length; b++)
            DrawBurst(c, look.Bursts[b], centre, look.Inward ? 1 - t : t, t, Seed(look.Name, b));
    }

    /// <summary>A seed from the name's characters: string.GetHashCode is randomised per process.</summary>
    private static int Seed(string name, int index) => name.Aggregate(17 + index * 7919, (h, ch) => h * 31 + ch);

    /// <summary>
    /// Travel, which may run backwards, sets position; age, which only rises, sets fading,
    /// shrinking and turning.
    /// </summary>
    private static void DrawBurst(SKCanvas c, Burst burst, float centre, float travel, float age, int seed)
    {
        // Restarting the generator on each call gives particle i the same angle, reach, size and
        // spin in every frame, so it moves smoothly instead of jumping.
        var rng = new Random(seed);
        var ease = 1 - (1 - travel) * (1 - travel);
        // The power keeps particles bright early and drops them late: at age 0.5 alpha is still
        // 170 of 255.
        var alpha = (byte)(255 * Math.Clamp(1 - MathF.Pow(age, 1.6f), 0, 1));
        for (var i = 0; i < burst.Count; i++)
        {
            // Each particle takes four random numbers in a fixed order, even when its grain
            // ignores spin. Adding, skipping or swapping a draw changes the existing pictures.
            // Spread is centred on Heading, so -90 with a spread of 50 covers -115 to -65 degrees.
            var angle = (burst.Heading + (rng.NextSingle() - 0.5f) * burst.Spread) * MathF.PI / 180f;
            // Reach varies from half to all of Travel, so the particles fill a band, not a thin
            // circle.
            var dist = burst.Travel * (0.5f + 0.5f * rng.NextSingle()) * ease;
            var size = burst.Size * (0.7f + 0.6f * rng.NextSingle());
            var spin = rng.NextSingle() * 360;
            var dir = new SKPoint(MathF.Cos(angle), MathF.Sin(angle));
            // Gravity is the total shift in pixels at travel 1 and grows with the square: -24
            // lifts a particle 6 px at travel 0.5.
            var p = new SKPoint(centre + dir.X * dist, centre + dir.Y * dist + burst.Gravity * travel * travel);
            var colour = burst.Color.WithAlpha(alpha);
            switch (burst.Grain)
            {
                case Grain.Puff:
                    // Smoke swells from 0.7 to 1.5 times its size while it fades.
                    var puff = size * (0.7f + 0.8f * age);
                    c.DrawCircle(p, puff, Ink.Fill(colour.WithAlpha((byte)(alpha * 0.55f))));
                    c.DrawCircle(p.X - puff * 0.25f, p.Y - puff * 0.25f, puff * 0.55f, Ink.Fill(colour.Lighten(0.2f).WithAlpha((byte)(alpha * 0.5f))));
                    break;
                case Grain.Spark:
                    // The streak reaches back from p towards the centre, shortening from 2.5 to 1
                    // times the size.
                    var len = size * 2.5f * (1 - age * 0.6f);
                    c.DrawLine(p.X - dir.X * len, p.Y - dir.Y * len, p.X, p.Y, Ink.Stroke(colour, size * 0.55f * (1 - age * 0.5f)));
                    break;
                case Grain.Shard:
                    c.Save();
                    // Turns about the shard's own position, so the tumble does not move it along
                    // its path; Save and Restore keep the turn from reaching the next particle.
                    c.RotateDegrees(spin + age * 240, p.X, p.Y);
                    using (var shard = Shapes.Polygon(new(p.X, p.Y - size), new(p.X + size * 0.6f, p.Y + size * 0.5f), new(p.X - size * 0.5f, p.Y + size * 0.3f)))
                    {
                        c.DrawPath(shard, Ink.Fill(colour));
                        c.DrawPath(shard, Ink.Stroke(Palette.Outline.WithAlpha((byte)(alpha * 0.7f)), 1.2f));
                    }
                    c.Restore();
                    break;
                case Grain.StarBit:
                    // Only the first radius shrinks, to 0.6 of the size at the end; it stays above
                    // the fixed 0.35, so the star grows stubbier but keeps its points.
                    using (var star = Shapes.Star(p.X, p.Y, size * (1 - age * 0.4f), size * 0.35f, 4, spin))
                        c.DrawPath(star, Ink.Fill(colour));
                    break;
                case Grain.Ember:
                    Ink.Glow(c, p.X, p.Y, size * 1.6f, colour);
                    break;
            }
        }
    }

    /// <summary>White particle textures for the game's own emitters, which tint them.</summary>
    private static readonly (string Name, string Purpose, Action<SKCanvas> Paint)[] Particles =
    [
        ("particle_soft", "soft round particle (white, tint in game)", c => Ink.Glow(c, 16, 16, 16, SKColors.White)),
        ("particle_spark", "spark streak (white, tint in game)", c => { Ink.Glow(c, 16, 16, 8, SKColors.White.WithAlpha(160)); c.DrawLine(4, 16, 28, 16, Ink.Stroke(SKColors.White, 4)); }),
        ("particle_star", "four-point sparkle (white, tint in game)", c => c.DrawPath(Shapes.Star(16, 16, 15, 4, 4), Ink.Fill(SKColors.White))),
        ("particle_shard", "shard (white, tint in game)", c => c.DrawPath(Shapes.Polygon(new(16, 3), new(27, 24), new(7, 28)), Ink.Fill(SKColors.White))),
    ];

    public static void Write(AssetSink sink)
    {
        // The unit count in the description is an integer division by 64, so 128 gives 2 and 64
        // gives 1; a frame size that is not a multiple of 64 would be rounded down.
        foreach (var look in Looks)
            new SheetBuilder(look.FrameSize, look.FrameSize, look.Frames).AddLoop("frame", look.Frames, (c, i) => Frame(c, look, i))
                .Save(sink, $"Images/Effect/{look.Name}.png", $"{look.Purpose}; one-shot, frames frame_0..{look.Frames - 1}, {look.FrameSize / 64} units");
        foreach (var (name, purpose, paint) in Particles)
        {
            // The paint actions use coordinates fixed for this 32 px canvas, centred on 16, so
            // changing the size here means changing them too.
            using var bmp = Raster.Render(32, 32, paint);
            sink.Png($"Images/Effect/{name}.png", bmp, purpose);
        }
    }
}
