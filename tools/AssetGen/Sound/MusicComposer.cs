/*
 * Builds the two looping music tracks from chord lists and hands them to the sink as WAV data.
 * Write runs Compose for each entry of Tracks; Compose renders notes and drums through Synth as
 * float buffers and mixes them into one LoopTrack. Time is counted in beats, with each chord
 * filling eight, and LoopTrack turns beats into sample positions. Tails that ring past the last
 * chord land on the first one, so the seam is musical only if the last chord leads back to the
 * first.
 */
using Vexmire.AssetGen.Core;

namespace Vexmire.AssetGen.Sound;

/// <summary>A chord of the progression: MIDI notes, lowest first; the first is the root.</summary>
public sealed record Chord(params int[] Notes);

/// <summary>How one track is arranged over its progression (two bars per chord).</summary>
public sealed record Arrangement(
    string Name, string Purpose, double Bpm, Chord[] Progression,
    bool DrivingBass, bool FourOnTheFloor, Wave LeadWave, double LeadGain, double PadGain, double ArpGain, double ArpStep);

/// <summary>Sequences the two music loops from chord progressions: pad, bass, arpeggio, melody and drums.</summary>
public static class MusicComposer
{
    /// <summary>
    /// Layers are mixed sample by sample without resampling, so voices, track and WAV header must
    /// share this rate.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>
    /// Both progressions hold eight chords, or 64 beats: 40 s at 96 BPM and about 30.5 s at 126. An
    /// even number of chords also keeps the two melody phrases alternating across the loop seam.
    /// </summary>
    public static readonly Arrangement[] Tracks =
    [
        new("bgm_menu", "main menu music, loops seamlessly", 96,
            [new(57, 60, 64), new(53, 57, 60), new(48, 55, 60, 64), new(55, 59, 62), new(57, 60, 64), new(53, 57, 60), new(50, 57, 62, 65), new(52, 56, 59, 64)],
            DrivingBass: false, FourOnTheFloor: false, LeadWave: Wave.Sine, LeadGain: 0.32, PadGain: 0.16, ArpGain: 0.14, ArpStep: 0.5),
        new("bgm_game", "level music, loops seamlessly", 126,
            [new(50, 53, 57), new(46, 50, 53), new(48, 52, 55), new(45, 48, 52), new(50, 53, 57), new(46, 50, 53), new(43, 46, 50), new(45, 49, 52)],
            DrivingBass: true, FourOnTheFloor: true, LeadWave: Wave.Square, LeadGain: 0.16, PadGain: 0.08, ArpGain: 0.09, ArpStep: 0.25),
    ];

    /// <summary>Melody rhythms (beat, chord-tone index, length in beats), alternated chord by chord.</summary>
    private static readonly (double Beat, int Tone, double Length)[][] Phrases =
    [
        [(0, 2, 1.5), (1.5, 1, 0.5), (2, 0, 1), (3, 1, 1), (4, 2, 2), (6, 3, 2)],
        [(0, 3, 1), (1, 2, 0.5), (1.5, 1, 1.5), (4, 0, 1), (5, 1, 1), (6, 2, 1.5)],
    ];

    /// <summary>
    /// The buffer is longer than the note by the release, so the fade begins about where the
    /// written length ends.
    /// </summary>
    private static float[] Note(double seconds, double f, Wave wave, double attack, double decay, double release) =>
        Synth.Env(Synth.Osc(Rate, seconds + release, f, f, wave), Rate, attack, decay, release);

    private static float[] Pad(double seconds, double f)
    {
        // Two saws 0.4 % apart drift in and out of phase, which makes the pad shimmer: at 220 Hz
        // they beat about 0.9 times a second.
        var a = Synth.Osc(Rate, seconds, f, f, Wave.Saw);
        var b = Synth.Osc(Rate, seconds, f * 1.004, f * 1.004, Wave.Saw);
        for (var i = 0; i < a.Length; i++) a[i] = (a[i] + b[i]) * 0.5f;
        // The decay is three times the note's length, so the level hardly sinks between the slow
        // swell and the long fade.
        return Synth.Env(Synth.LowPass(a, Rate, 900), Rate, seconds * 0.25, seconds * 3, seconds * 0.3);
    }

    private static float[] Kick() => Synth.Env(Synth.Osc(Rate, 0.25, 150, 45, Wave.Sine), Rate, 0.001, 0.09);

    private static float[] Snare()
    {
        // Noise and body are both 0.2 s long, so one index serves both buffers in the loop below.
        var noise = Synth.Env(Synth.HighPass(Synth.Noise(Rate, 0.2, 31), Rate, 1500), Rate, 0.001, 0.06);
        var body = Synth.Env(Synth.Osc(Rate, 0.2, 200, 160, Wave.Sine), Rate, 0.001, 0.04);
        for (var i = 0; i < noise.Length; i++) noise[i] += body[i] * 0.6f;
        return noise;
    }

    private static float[] Hat(int seed) => Synth.Env(Synth.HighPass(Synth.Noise(Rate, 0.06, seed), Rate, 7000), Rate, 0.0005, 0.015);

    public static float[] Compose(Arrangement a)
    {
        // Two bars of four beats match the eight-beat chord step below; change one without the
        // other and chords leave a gap or wrap over the start.
        var bars = a.Progression.Length * 2;
        var track = new LoopTrack(Rate, a.Bpm, bars);
        var beat = track.SecondsPerBeat;
        // Drums are rendered once and reused, since mixing a layer only reads it.
        var kick = Kick();
        var snare = Snare();
        for (var c = 0; c < a.Progression.Length; c++)
        {
            var chord = a.Progression[c].Notes;
            var at = c * 8.0;
            foreach (var n in chord) track.Add(at, Pad(8 * beat, Synth.Midi(n)), a.PadGain);

            // The bass plays the chord's first note an octave down, so the order of notes in a
            // Chord matters.
            var root = Synth.Midi(chord[0] - 12);
            if (a.DrivingBass)
                for (var e = 0; e < 16; e++)
                    track.Add(at + e * 0.5, Synth.LowPass(Note(0.45 * beat, e % 2 == 0 ? root : root * 2, Wave.Square, 0.004, 0.15, 0.03), Rate, 700), 0.3);
            else
                foreach (var (b, len) in new[] { (0.0, 3.0), (3.5, 0.5), (4.0, 3.5) })
                    track.Add(at + b, Note(len * beat, root, Wave.Triangle, 0.01, len * beat, 0.05), 0.45);

            // A step of 0.5 beats gives 16 notes per chord and 0.25 gives 32; a step that does not
            // divide 8 is cut short.
            var steps = (int)(8 / a.ArpStep);
            int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
            for (var s = 0; s < steps; s++)
            {
                // The pattern only asks for tones 0 to 2, so the fourth note of a larger chord is
                // left to pad and melody.
                var n = chord[order[s % order.Length] % chord.Length] + 12;
                track.Add(at + s * a.ArpStep, Note(a.ArpStep * beat, Synth.Midi(n), Wave.Triangle, 0.003, 0.12, 0.03), a.ArpGain);
            }

            foreach (var (b, tone, len) in Phrases[c % 2])
            {
                // A tone beyond the chord wraps to its low notes an octave higher. With 57, 60,
                // 64, tone 3 becomes 57 + 36 = 93, and the halving below makes it sound as 81.
                var f = Synth.Midi(chord[tone % chord.Length] + (tone >= chord.Length ? 36 : 24));
                var note = a.LeadWave == Wave.Sine ? Synth.Bell(Rate, len * beat + 0.4, f / 2) : Note(len * beat, f / 2, a.LeadWave, 0.01, len * beat * 0.8, 0.06);
                track.Add(at + b, note, a.LeadGain);
            }

            for (var b = 0; b < 8; b++)
            {
                // Without four-on-the-floor the kick falls on even beats only, and softer.
                if (a.FourOnTheFloor || b % 2 == 0) track.Add(at + b, kick, a.FourOnTheFloor ? 0.8 : 0.45);
                if (a.FourOnTheFloor && b % 2 == 1) track.Add(at + b, snare, 0.4);
                track.Add(at + b + 0.5, Hat(40 + b), a.FourOnTheFloor ? 0.18 : 0.08);
            }
        }
        return track.Finish();
    }

    public static void Write(AssetSink sink)
    {
        foreach (var track in Tracks)
        {
            var samples = Compose(track);
            // Integer division gives whole seconds, so 672,000 samples are described as 30 s.
            sink.Bytes($"Audio/{track.Name}.wav", WavWriter.Encode(samples, Rate), $"{samples.Length / Rate} s, {Rate} Hz", track.Purpose);
        }
    }
}
