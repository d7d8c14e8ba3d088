/*
 * Drives a map's tint with an endless tween that Begin starts from white and End kills.
 */
using Foundation.TileMaps;
using Foundation.Rendering;
using Foundation.Tweening;

namespace Engine.Entities;

/// <summary>The slow white ↔ red-orange pulse of spikes and trap blocks, applied to a tile map's tint.</summary>
public sealed class TintPulse
{
    private static readonly (float R, float G, float B) Target = (1f, 0.25f, 0.09f);

    private float _value;
    private TweenBase? _tween;

    public float GetValue() => _value;

    public void SetValue(TileGrid map, float value)
    {
        _value = value;
        // Each channel runs from 1 to its target: at value 0.5 green is 1 - 0.75 * 0.5 = 0.625.
        map.Color = Color.FromFloats(1f + (Target.R - 1f) * value, 1f + (Target.G - 1f) * value, 1f + (Target.B - 1f) * value);
    }

    public void Begin(TileGrid map)
    {
        SetValue(map, 0f);
        // Waits 1, then takes 0.5 each way.
        _tween = Tweens.To(GetValue, v => SetValue(map, v), 1f, 0.5f).SetDelay(1f).SetLoops(-1, LoopType.Yoyo);
    }

    public void End()
    {
        _tween?.Kill();
        _tween = null;
    }
}
