namespace Vexmire.AssetGen.Sound;

/// <summary>
/// A music buffer of whole bars. Notes that ring past the end wrap round to the start, so the file
/// loops without a seam: its last sample leads straight into its first.
/// </summary>
public sealed class LoopTrack(int rate, double bpm, int bars)
{
    private readonly float[] _data = new float[(int)Math.Round(bars * 4 * 60.0 / bpm * rate)];

    public int Rate { get; } = rate;

    public double SecondsPerBeat { get; } = 60.0 / bpm;

    public void Add(double beat, float[] layer, double gain)
    {
        var start = (int)Math.Round(beat * SecondsPerBeat * Rate);
        for (var i = 0; i < layer.Length; i++)
            _data[(start + i) % _data.Length] += layer[i] * (float)gain;
    }

    public float[] Finish()
    {
        var peak = _data.Max(Math.Abs);
        return _data.Select(s => s * 0.89f / peak).ToArray();
    }
}
