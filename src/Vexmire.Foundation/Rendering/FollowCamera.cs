using System.Numerics;
using Foundation.Scenes;

namespace Foundation.Rendering;

/// <summary>
/// Moves its object smoothly towards the centre of its targets when told to (<see cref="Move"/>);
/// it never moves by itself, so whoever steps it decides the pace. z is kept.
/// </summary>
public sealed class FollowCamera : Component
{
    private List<Transform> _targets = new();
    private List<IFollowCameraDeltaHook> _hooks = new();

    /// <summary>Seconds to close about two thirds of the distance to the targets; 0 snaps.</summary>
    public float Smoothness { get; set; } = 0.15f;

    public IReadOnlyList<Transform> Targets => _targets;

    public bool HasTarget(Transform target) => _targets.Contains(target);

    public void AddTarget(Transform target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveAllTargets() => _targets.Clear();

    public void AddDeltaHook(IFollowCameraDeltaHook hook)
    {
        if (_hooks.Contains(hook)) return;
        _hooks.Add(hook);
        _hooks.Sort((a, b) => a.PDCOrder.CompareTo(b.PDCOrder));
    }

    public void RemoveDeltaHook(IFollowCameraDeltaHook hook) => _hooks.Remove(hook);

    public void CenterOnTargets()
    {
        if (TargetCentre() is { } centre) Transform.Position = Transform.Position with { X = centre.X, Y = centre.Y };
    }

    public void Move(float deltaTime)
    {
        if (TargetCentre() is not { } centre) return;
        var position = Transform.Position;
        var blend = Smoothness <= 0f ? 1f : 1f - MathF.Exp(-deltaTime / Smoothness);
        var delta = new Vector3((centre.X - position.X) * blend, (centre.Y - position.Y) * blend, 0f);
        foreach (var hook in _hooks) delta = hook.AdjustDelta(deltaTime, delta);
        Transform.Position = position + delta;
    }

    private Vector2? TargetCentre()
    {
        if (_targets.Count == 0) return null;
        var sum = Vector2.Zero;
        foreach (var t in _targets) sum += new Vector2(t.Position.X, t.Position.Y);
        return sum / _targets.Count;
    }

    protected internal override void OnCloned(CloneContext context)
    {
        _targets = _targets.Select(context.Map).ToList();
        _hooks = new(_hooks);
    }
}
