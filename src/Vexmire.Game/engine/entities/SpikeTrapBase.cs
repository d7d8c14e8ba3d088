/*
 * Pulses the tint of the block's own tile map from the Updater's begin until its end or the
 * entity's destruction. The work is done by TintPulse, and Awake must find HasTile first because
 * it supplies the map.
 */
using Engine.Components;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>The block that carries one to four spike traps; shows its own map tile.</summary>
public class SpikeTrapBase : Entity
{
    private HasTile _hasTile = null!;
    private TintPulse _tint = new();

    public float GetValue() => _tint.GetValue();
    public void SetValue(float value) => _tint.SetValue(_hasTile.TileMap, value);
    public void DoTint() => _tint.Begin(_hasTile.TileMap);

    protected override void Awake()
    {
        _hasTile = GetComponent<HasTile>() ?? throw new InvalidOperationException($"{SceneObject} has no HasTile.");
        GetComponent<Updater>()?.OnBegin(DoTint).OnEnd(_tint.End);
    }

    protected override void OnDestroy() => _tint.End();

    /// <summary>
    /// Gives the clone a pulse of its own, so it shares neither value nor tween with its source.
    /// </summary>
    protected override void OnCloned(CloneContext context) => _tint = new TintPulse();
}
