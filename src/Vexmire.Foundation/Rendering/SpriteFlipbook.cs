/*
 * Steps a target renderer through a list of frames by elapsed time. Play rewinds and shows the
 * first frame, Update turns the time since then into a frame index, and running past the last
 * frame clears the sprite and ends IsAlive.
 */
using Foundation.Hosting;
using Foundation.Scenes;

namespace Foundation.Rendering;

/// <summary>Plays its frames once into a sprite renderer, on the frame clock, then hides it.</summary>
public sealed class SpriteFlipbook : Component, IOneShot
{
    private float _elapsed;
    private bool _playing;

    public SpriteRenderer? Target { get; set; }
    public IReadOnlyList<Sprite> Frames { get; set; } = [];
    public float FramesPerSecond { get; set; } = 20f;

    public bool IsAlive => _playing;

    public void Play()
    {
        _elapsed = 0f;
        _playing = Frames.Count > 0 && Target is not null;
        Show(0);
    }

    protected internal override void Update()
    {
        if (!_playing) return;
        _elapsed += GameEngine.Current.Clock.DeltaTime;
        // Truncated, so 0.12 s at 20 frames per second gives 2; a long tick can skip pictures.
        var frame = (int)(_elapsed * FramesPerSecond);
        if (frame >= Frames.Count)
        {
            _playing = false;
            if (Target is not null) Target.Sprite = null;
            return;
        }
        Show(frame);
    }

    private void Show(int frame)
    {
        if (Target is not null && frame < Frames.Count) Target.Sprite = Frames[frame];
    }

    protected internal override void OnCloned(CloneContext context)
    {
        // The field copy would otherwise carry over a run in progress.
        _playing = false;
    }
}
