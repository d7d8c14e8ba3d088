using Foundation.Hosting;
using Foundation.Scenes;

namespace Foundation.Rendering;

/// <summary>A float parameter drives a sprite loop: at speed 0 the idle picture (or the first frame) shows, faster speeds play faster.</summary>
public sealed class SpriteAnimator : Component
{
    private float _phase;

    public SpriteRenderer? Target { get; set; }
    public IReadOnlyList<Sprite> Frames { get; set; } = [];
    public Sprite? Idle { get; set; }
    /// <summary>Frames per second when <see cref="Speed"/> is 1.</summary>
    public float FramesPerUnitSpeed { get; set; } = 1f;
    public float Speed { get; set; }

    protected internal override void Update()
    {
        if (Target is null || Frames.Count == 0) return;
        if (Speed <= 0f)
        {
            _phase = 0f;
            Target.Sprite = Idle ?? Frames[0];
            return;
        }
        _phase = (_phase + GameEngine.Current.Clock.DeltaTime * Speed * FramesPerUnitSpeed) % Frames.Count;
        Target.Sprite = Frames[(int)_phase];
    }
}
