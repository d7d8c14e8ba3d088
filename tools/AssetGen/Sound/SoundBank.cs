/*
 * Renders the game's sound effects and hands each to the sink as WAV data. Effects is a table of
 * recipes: each builds a Clip by placing tones, filtered noise and bells at times in seconds,
 * using the small helpers above it. Nothing is synthesised until Write calls a recipe, finishes
 * the clip and encodes it. Noise and random choices come from fixed seeds, so a recipe gives the
 * same samples each time it runs.
 */
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Sound;

/// <summary>Every sound effect, each built from a few oscillator and noise layers with fixed seeds.</summary>
public static class SoundBank
{
    /// <summary>
    /// Clip converts seconds to sample positions with this rate and the helpers render with it; a
    /// layer made at another rate would play at the wrong pitch and length.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>
    /// The pitch glides from f0 to f1 over the full length, while decay sets how fast the level
    /// falls. The envelope's default release of 10 ms brings the end down even when the decay is
    /// still audible.
    /// </summary>
    private static float[] Tone(double seconds, double f0, double f1, Wave wave, double attack, double decay, double vibratoRate = 0, double vibratoDepth = 0) =>
        Synth.Env(Synth.Osc(Rate, seconds, f0, f1, wave, vibratoRate, vibratoDepth), Rate, attack, decay);

    /// <summary>
    /// Noise kept between two cutoffs; note that the low-pass cutoff comes first. A cutoff of 0
    /// skips that filter, as in the spike trap's 0 and 3000, which keeps only the upper part.
    /// </summary>
    private static float[] Hiss(double seconds, int seed, double lowPass, double highPass, double attack, double decay)
    {
        // The filters rewrite this buffer in place, so their return values are not needed.
        var noise = Synth.Noise(Rate, seconds, seed);
        if (highPass > 0) Synth.HighPass(noise, Rate, highPass);
        if (lowPass > 0) Synth.LowPass(noise, Rate, lowPass);
        return Synth.Env(noise, Rate, attack, decay);
    }

    /// <summary>
    /// Works from the inside out: noise, a low-pass whose cutoff glides between the two
    /// frequencies, a fixed 200 Hz high-pass against rumble, then the envelope. Both frequencies
    /// must be above zero, because the sweep is computed from their ratio.
    /// </summary>
    private static float[] Whoosh(double seconds, int seed, double from, double to, double attack, double decay) =>
        Synth.Env(Synth.HighPass(Synth.LowPassSweep(Synth.Noise(Rate, seconds, seed), Rate, from, to), Rate, 200), Rate, attack, decay);

    /// <summary>
    /// Add and Echo change the clip they are called on and return it, so each recipe needs a fresh
    /// one; a shared clip would carry layers from one effect into the next.
    /// </summary>
    private static Clip New() => new(Rate);

    /// <summary>
    /// Notes start one step apart but sound for the whole length, so they overlap when length
    /// exceeds step. Four notes at 0.06 s with a length of 0.3 s start at 0 to 0.18 s and end at
    /// 0.48 s.
    /// </summary>
    private static Clip Arpeggio(int[] notes, double step, Wave wave, double length, double gain = 1)
    {
        var clip = New();
        for (var i = 0; i < notes.Length; i++)
        {
            // Each note gets a quiet sine an octave higher that decays sooner, which brightens its
            // start without thinning the tail.
            var f = Synth.Midi(notes[i]);
            clip.Add(i * step, Tone(length, f, f, wave, 0.004, length * 0.35), gain);
            clip.Add(i * step, Tone(length, f * 2, f * 2, Wave.Sine, 0.004, length * 0.2), gain * 0.25);
        }
        return clip;
    }

    /// <summary>
    /// Bells overlap at full gain, and their sum may pass 1; Clip.Finish brings the peak back down.
    /// </summary>
    private static Clip Bells(int[] notes, double step, double length)
    {
        var clip = New();
        for (var i = 0; i < notes.Length; i++) clip.Add(i * step, Synth.Bell(Rate, length, Synth.Midi(notes[i])));
        return clip;
    }

    /// <summary>Short metallic ticks, the voice of the level's machinery.</summary>
    private static Clip Ratchet(int clicks, double gap, int seed, double pitch)
    {
        var clip = New();
        for (var i = 0; i < clicks; i++)
        {
            // Each click takes the next seed, so the ticks differ slightly instead of repeating
            // one sample.
            clip.Add(i * gap, Hiss(0.03, seed + i, 6000, 1500, 0.0005, 0.006));
            clip.Add(i * gap, Tone(0.04, pitch, pitch * 0.9, Wave.Triangle, 0.0005, 0.008), 0.6);
        }
        return clip;
    }

    /// <summary>
    /// The name becomes the file name, so it must be unique. Gains only balance the layers inside
    /// one effect: Clip.Finish scales each result to the same peak, so raising all gains of an
    /// effect does not make it louder. Echo copies what the clip holds at that moment, so a layer
    /// added after it stays dry.
    /// </summary>
    public static readonly (string Name, string Purpose, Func<Clip> Build)[] Effects =
    [
        ("sfx_tap", "any button tap", () => New()
            .Add(0, Tone(0.06, 1300, 700, Wave.Sine, 0.001, 0.014))
            .Add(0, Hiss(0.02, 1, 8000, 2000, 0.0005, 0.004), 0.3)),
        ("sfx_appear", "player appears or is revived", () => Arpeggio([72, 76, 79, 84], 0.06, Wave.Triangle, 0.3)
            .Add(0, Tone(0.4, 300, 1200, Wave.Sine, 0.02, 0.2), 0.4)
            .Add(0.1, Hiss(0.35, 2, 12000, 5000, 0.05, 0.1), 0.15)),
        ("sfx_coin", "coin picked up", () => New()
            .Add(0, Tone(0.07, 988, 988, Wave.Square, 0.002, 0.05), 0.6)
            .Add(0.06, Tone(0.3, 1319, 1319, Wave.Square, 0.002, 0.08), 0.6)
            .Add(0.06, Tone(0.3, 2638, 2638, Wave.Sine, 0.002, 0.05), 0.2)),
        ("sfx_door_closed", "door slams shut behind the player", () => New()
            .Add(0, Tone(0.35, 120, 50, Wave.Sine, 0.002, 0.09))
            .Add(0, Hiss(0.3, 3, 500, 40, 0.001, 0.05), 0.7)
            .Add(0.01, Tone(0.12, 330, 300, Wave.Square, 0.001, 0.03), 0.25)),
        ("sfx_blink_opened", "blinking tile opens", () => New()
            .Add(0, Tone(0.14, 500, 950, Wave.Triangle, 0.003, 0.05))
            .Add(0, Tone(0.14, 1000, 1900, Wave.Sine, 0.003, 0.03), 0.25)),
        ("sfx_blink_closed", "blinking tile closes", () => New()
            .Add(0, Tone(0.14, 950, 450, Wave.Triangle, 0.003, 0.05))
            .Add(0, Tone(0.08, 150, 120, Wave.Sine, 0.002, 0.03), 0.5)),
        ("sfx_dash", "player dashes", () => New()
            .Add(0, Whoosh(0.24, 4, 700, 3500, 0.015, 0.07))
            .Add(0, Tone(0.12, 220, 440, Wave.Sine, 0.005, 0.04), 0.3)),
        ("sfx_die", "player dies", () => New()
            .Add(0, Tone(0.55, 620, 70, Wave.Square, 0.003, 0.2, 14, 0.06), 0.7)
            .Add(0, Hiss(0.3, 5, 2500, 100, 0.001, 0.06), 0.6)
            .Add(0, Tone(0.3, 110, 40, Wave.Sine, 0.002, 0.1), 0.8)),
        ("sfx_error", "refused action (not enough coins or energy)", () => New()
            .Add(0, Tone(0.11, 185, 180, Wave.Square, 0.003, 0.08), 0.7)
            .Add(0.14, Tone(0.16, 150, 145, Wave.Square, 0.003, 0.1), 0.7)),
        ("sfx_goal", "exit reached", () => Arpeggio([67, 72, 76, 79, 84], 0.07, Wave.Triangle, 0.4).Echo(0.12, 0.35, 2)),
        ("sfx_balloon", "balloons burst into flame", () => New()
            .Add(0, Whoosh(0.7, 6, 400, 1800, 0.08, 0.25))
            .Add(0, Hiss(0.7, 7, 900, 60, 0.05, 0.3), 0.6)
            .Add(0.02, Tone(0.3, 90, 60, Wave.Sine, 0.02, 0.1), 0.5)),
        ("sfx_spike_trap", "spike trap shoots out", () => New()
            .Add(0, Hiss(0.2, 8, 0, 3000, 0.001, 0.04), 0.7)
            .Add(0, Tone(0.35, 2200, 2150, Wave.Sine, 0.001, 0.09), 0.35)
            .Add(0, Tone(0.35, 3310, 3300, Wave.Sine, 0.001, 0.06), 0.25)
            .Add(0, Tone(0.08, 900, 500, Wave.Saw, 0.001, 0.02), 0.4)),
        ("sfx_gun", "gun fires", () => New()
            .Add(0, Tone(0.18, 950, 140, Wave.Square, 0.001, 0.05), 0.6)
            .Add(0, Hiss(0.08, 9, 2500, 200, 0.0005, 0.02), 0.8)
            .Add(0, Tone(0.12, 90, 50, Wave.Sine, 0.001, 0.04), 0.7)),
        ("sfx_roller_start", "roller spots the player and starts rolling", () => New()
            .Add(0, Tone(0.6, 55, 75, Wave.Saw, 0.2, 0.3), 0.5)
            .Add(0, Hiss(0.6, 10, 350, 30, 0.25, 0.3))
            .Add(0, Ratchet(4, 0.09, 11, 600), 0.3)),
        ("sfx_roller_break", "roller smashes", () => New()
            .Add(0, Hiss(0.45, 12, 1800, 60, 0.001, 0.1))
            .Add(0, Tone(0.35, 90, 35, Wave.Sine, 0.001, 0.1), 0.9)
            .Add(0.03, Ratchet(5, 0.045, 13, 900), 0.4)),
        ("sfx_lose", "level lost", () => New()
            .Add(0, Tone(0.3, Synth.Midi(67), Synth.Midi(67), Wave.Triangle, 0.01, 0.2))
            .Add(0.28, Tone(0.3, Synth.Midi(66), Synth.Midi(66), Wave.Triangle, 0.01, 0.2))
            .Add(0.56, Tone(0.3, Synth.Midi(65), Synth.Midi(65), Wave.Triangle, 0.01, 0.2))
            .Add(0.84, Tone(0.9, Synth.Midi(64), Synth.Midi(62), Wave.Triangle, 0.01, 0.5, 5, 0.012))
            .Echo(0.15, 0.25, 2)),
        ("sfx_monster_die", "monster popped", () => New()
            .Add(0, Tone(0.22, 500, 140, Wave.Sine, 0.002, 0.07, 30, 0.1))
            .Add(0.02, Hiss(0.15, 14, 1500, 200, 0.002, 0.04), 0.5)
            .Add(0.1, Tone(0.12, 900, 1500, Wave.Sine, 0.002, 0.03), 0.3)),
        ("sfx_protect_start", "shield switched on", () => New()
            .Add(0, Tone(0.45, 300, 1200, Wave.Saw, 0.02, 0.25), 0.45)
            .Add(0, Tone(0.45, 303, 1212, Wave.Saw, 0.02, 0.25), 0.45)
            .Add(0.15, Hiss(0.35, 15, 12000, 6000, 0.05, 0.1), 0.15)),
        ("sfx_protect_end", "shield ran out", () => New()
            .Add(0, Tone(0.4, 1100, 280, Wave.Saw, 0.01, 0.2), 0.45)
            .Add(0, Tone(0.4, 1111, 283, Wave.Saw, 0.01, 0.2), 0.45)),
        ("sfx_protect_break", "shield broken by a hazard", () =>
        {
            var clip = New().Add(0, Hiss(0.4, 16, 0, 4000, 0.001, 0.08));
            // The fixed seed keeps the shards the same on each run. Each shard draws its pitch
            // first and its start second, so reordering the draws changes the sound.
            var rng = new Random(17);
            for (var i = 0; i < 7; i++)
            {
                // Pitches lie between 2500 and 6000 Hz. With starts below 0.12 s and a length of
                // 0.2 s, the shards end before the 0.4 s hiss does.
                var f = 2500 + rng.NextDouble() * 3500;
                clip.Add(rng.NextDouble() * 0.12, Tone(0.2, f, f * 0.98, Wave.Sine, 0.001, 0.04), 0.3);
            }
            return clip;
        }),
        ("sfx_rotate", "rotators turn", () => Ratchet(6, 0.05, 18, 700).Add(0, Tone(0.32, 120, 130, Wave.Triangle, 0.03, 0.2), 0.4)),
        ("sfx_teleport", "player teleports", () => New()
            .Add(0, Tone(0.4, 300, 1500, Wave.Sine, 0.01, 0.2, 22, 0.15))
            .Add(0, Tone(0.4, 1500, 300, Wave.Sine, 0.01, 0.2, 18, 0.1), 0.4)
            .Add(0, Hiss(0.4, 19, 8000, 3000, 0.05, 0.12), 0.15)),
        ("sfx_win", "level won (the win dialog)", () =>
        {
            // The three notes start at 0, 0.12 and 0.24 s, so the held chord at 0.36 s lands on
            // the next step; a new step length means moving the chord too.
            var clip = Arpeggio([60, 64, 67], 0.12, Wave.Square, 0.25, 0.5);
            foreach (var note in new[] { 72, 76, 79 })
                clip.Add(0.36, Tone(1.0, Synth.Midi(note), Synth.Midi(note), Wave.Triangle, 0.01, 0.45, 5, 0.005), 0.6);
            // Echoing last covers both run and chord. The copies come 0.14 and 0.28 s later at
            // gains 0.3 and 0.09, stretching 1.36 s to 1.64 s.
            return clip.Echo(0.14, 0.3, 2);
        }),
        ("sfx_get_star", "star picked up", () => Bells([88, 91, 95, 100], 0.05, 0.45).Echo(0.1, 0.3, 2)),
        ("sfx_claim_gift", "reward claimed, chest opened", () => Bells([84, 88, 91, 96], 0.08, 0.8)
            .Add(0.3, Tone(0.3, 1319, 1319, Wave.Square, 0.002, 0.08), 0.3)
            .Echo(0.12, 0.3, 2)),
        ("sfx_platform", "moving platform turns around", () => New()
            .Add(0, Hiss(0.3, 20, 600, 60, 0.03, 0.1))
            .Add(0, Tone(0.3, 90, 80, Wave.Triangle, 0.02, 0.12), 0.6)
            .Add(0.02, Ratchet(2, 0.08, 21, 400), 0.4)),
    ];

    public static void Write(AssetSink sink)
    {
        foreach (var (name, purpose, build) in Effects)
        {
            // Finishing must follow the whole recipe, since it measures the peak of the full mix
            // and fades its two ends.
            var samples = build().Finish();
            // Multiplying before dividing keeps the milliseconds: 9,000 samples give 204 ms, where
            // dividing first would give 0. The product stays within int for clips up to about 48
            // s; the longest here lasts about two.
            sink.Bytes($"Audio/{name}.wav", WavWriter.Encode(samples, Rate), $"{samples.Length * 1000 / Rate} ms", purpose);
        }
    }
}
