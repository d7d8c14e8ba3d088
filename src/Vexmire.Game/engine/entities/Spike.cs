using Engine.Components;
using Engine.Utility;
using Foundation.Physics;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>Every fixed spike tile of the level: solid, and lethal at the first touch.</summary>
public class Spike : TileMapHolder, IContactHandler
{
    private TintPulse _tint = new();

    public float GetValue() => _tint.GetValue();
    public void SetValue(float value) => _tint.SetValue(TileMap, value);
    public void DoTint() => _tint.Begin(TileMap);

    protected override void Awake() =>
        GetComponent<Updater>()?.OnBegin(DoTint).OnEnd(_tint.End);

    protected override void OnDestroy() => _tint.End();

    void IContactHandler.OnCollisionEnter(Collider own, Collider other, in Contact contact)
    {
        if (!IsAlive || PhysicsUtils.GetEntity<Player>(other) is not { } player || EntityManager is not { } manager) return;
        // Running into spikes always undoes the dash that brought the player here.
        LethalContact.Apply(manager, player, undoDash: true);
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        _tint = new TintPulse();
    }
}
