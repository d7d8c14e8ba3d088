namespace Vexmire.AssetGen.Sound;

/// <summary>A mix buffer that grows as layers are added at given times.</summary>
public sealed class Clip(int rate)
{
    private float[] _data = [];

    public int Rate { get; } = rate;

    public float[] Samples => _data;

    public Clip Add(double at, float[] layer, double gain = 1)
    {
        var start = (int)(at * Rate);
        if (start + layer.Length > _data.Length) Array.Resize(ref _data, start + layer.Length);
        for (var i = 0; i < layer.Length; i++) _data[start + i] += layer[i] * (float)gain;
        return this;
    }

    public Clip Add(double at, Clip layer, double gain = 1) => Add(at, layer.Samples, gain);

    /// <summary>Quieter copies after the sound, a cheap room for chimes and fanfares.</summary>
    public Clip Echo(double delay, double feedback, int repeats)
    {
        var dry = (float[])_data.Clone();
        for (var k = 1; k <= repeats; k++) Add(delay * k, dry, Math.Pow(feedback, k));
        return this;
    }

    /// <summary>Peak to -1 dBFS, with short fades so neither end clicks.</summary>
    public float[] Finish(double fadeIn = 0.003, double fadeOut = 0.012)
    {
        var peak = _data.Max(Math.Abs);
        var gain = peak > 0 ? 0.89f / peak : 0;
        var fin = Math.Max(1, (int)(fadeIn * Rate));
        var fout = Math.Max(1, (int)(fadeOut * Rate));
        var n = _data.Length;
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var g = Math.Min(1f, Math.Min((float)i / fin, (float)(n - 1 - i) / fout));
            result[i] = _data[i] * gain * g;
        }
        return result;
    }
}
