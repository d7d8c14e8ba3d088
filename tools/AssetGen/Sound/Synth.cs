/*
 * Provides the raw material for effects and music: sources that create a buffer (Osc, Noise, Bell)
 * and processors that reshape one (Env and the filters). Processors overwrite the array they are
 * given and return it, so calls can be nested, but a caller that still needs the untouched samples
 * must copy them first. Nothing is kept between calls.
 */
namespace Vexmire.AssetGen.Sound;

public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>Oscillators, noise, envelopes and one-pole filters over plain sample buffers.</summary>
public static class Synth
{
    /// <summary>An oscillator sweeping exponentially from f0 to f1 Hz, with optional vibrato (rate Hz, depth as a ratio).</summary>
    public static float[] Osc(int rate, double seconds, double f0, double f1, Wave wave, double vibratoRate = 0, double vibratoDepth = 0)
    {
        var n = (int)(seconds * rate);
        var x = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            // The glide is even in pitch, not in Hz: from 300 to 1200 it passes 600 halfway. Both
            // frequencies must be above zero.
            var f = f0 * Math.Pow(f1 / f0, t / seconds) * (1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoRate * t));
            // Adding up the phase keeps the wave continuous while the frequency moves; computing
            // it from time alone would bend the pitch wrongly.
            phase += f / rate;
            // Shape expects a phase from 0 up to 1; the triangle would run out of range beyond it.
            phase -= Math.Floor(phase);
            x[i] = (float)Shape(wave, phase);
        }
        return x;
    }

    /// <summary>Soft-edged wave shapes: rounded enough that they do not buzz harshly at game volume.</summary>
    private static double Shape(Wave wave, double phase) => wave switch
    {
        Wave.Sine => Math.Sin(2 * Math.PI * phase),
        Wave.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        Wave.Square => Math.Tanh(4 * Math.Sin(2 * Math.PI * phase)) * 0.8,
        _ => SoftSaw(phase),
    };

    /// <summary>
    /// Stopping at eight harmonics softens the edge. Their sum peaks near 1.67, so the factor
    /// brings it to about 0.92.
    /// </summary>
    private static double SoftSaw(double phase)
    {
        var s = 0.0;
        for (var k = 1; k <= 8; k++) s += Math.Sin(2 * Math.PI * k * phase) / k;
        return s * 0.55;
    }

    public static float[] Noise(int rate, double seconds, int seed)
    {
        var rng = new Random(seed);
        var x = new float[(int)(seconds * rate)];
        for (var i = 0; i < x.Length; i++) x[i] = (float)(rng.NextDouble() * 2 - 1);
        return x;
    }

    /// <summary>Linear attack, exponential decay with time constant <paramref name="decay"/>, linear release at the end.</summary>
    public static float[] Env(float[] x, int rate, double attack, double decay, double release = 0.01)
    {
        var n = x.Length;
        // At least one sample, so that a zero attack or release cannot divide by zero.
        var a = Math.Max(1, (int)(attack * rate));
        var r = Math.Max(1, (int)(release * rate));
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            // The decay starts from 1 where the attack ends and falls to about 37 % after each
            // further decay time.
            var g = i < a ? (double)i / a : Math.Exp(-(t - attack) / decay);
            if (i > n - r) g *= (double)(n - i) / r;
            x[i] *= (float)g;
        }
        return x;
    }

    public static float[] LowPass(float[] x, int rate, double cutoff) => LowPassSweep(x, rate, cutoff, cutoff);

    public static float[] LowPassSweep(float[] x, int rate, double from, double to)
    {
        var y = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var cutoff = from * Math.Pow(to / from, (double)i / x.Length);
            // The share of the gap closed per sample, between 0 and 1: 900 Hz at a rate of 22050
            // gives about 0.23.
            var k = 1 - Math.Exp(-2 * Math.PI * cutoff / rate);
            y += k * (x[i] - y);
            x[i] = (float)y;
        }
        return x;
    }

    public static float[] HighPass(float[] x, int rate, double cutoff)
    {
        var k = 1 - Math.Exp(-2 * Math.PI * cutoff / rate);
        var low = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            // The low part must be updated before the sample is overwritten with what remains
            // above it.
            low += k * (x[i] - low);
            x[i] = (float)(x[i] - low);
        }
        return x;
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 57 gives 220 Hz.
    /// </summary>
    public static double Midi(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>A struck bell: a few inharmonic partials that die away at different speeds.</summary>
    public static float[] Bell(int rate, double seconds, double f)
    {
        var x = new float[(int)(seconds * rate)];
        foreach (var (ratio, gain, decay) in new[] { (1.0, 1.0, 0.5), (2.0, 0.45, 0.3), (2.76, 0.3, 0.18), (5.4, 0.12, 0.08) })
        {
            // Decay scales with the length, so a longer bell keeps its character; higher partials
            // fade sooner.
            var partial = Env(Osc(rate, seconds, f * ratio, f * ratio, Wave.Sine), rate, 0.002, decay * seconds, 0.02);
            for (var i = 0; i < x.Length; i++) x[i] += partial[i] * (float)gain;
        }
        return x;
    }
}
