using Foundation.Rendering;

namespace Foundation.MonoGame;

/// <summary>
/// The host's copies of pictures, made on first draw. Before a new scene's first frame is drawn, the copies that frame
/// does not draw (the last scene's backdrop, say) are let go, so the new scene's pictures are never decoded beside them;
/// once it has drawn for a while, the copies it has not drawn since it began go too. One drawn again later is simply made again.
/// </summary>
internal sealed class HostTextureCache<THandle> where THandle : class
{
    /// <summary>Frames a new scene draws before what it has not drawn is let go: its first screens and fade-ins.</summary>
    public const int SettleFrames = 120;

    private readonly Func<Texture, THandle> _upload;
    private readonly Action<THandle> _release;
    private readonly List<Texture> _held = new();
    private int _frame;
    private int _sceneStart;
    private int? _sweepAt;

    public HostTextureCache(Func<Texture, THandle> upload, Action<THandle> release)
    {
        _upload = upload;
        _release = release;
    }

    public THandle Get(Texture texture)
    {
        if (texture.HostHandle is not Held held)
        {
            held = new Held(_upload(texture));
            texture.HostHandle = held;
            texture.ReleasePixels();
            _held.Add(texture);
        }
        held.LastDrawn = _frame;
        return held.Handle;
    }

    /// <summary>Whether a scene was loaded whose first frame has not been drawn yet.</summary>
    public bool AwaitsFirstFrame { get; private set; }

    public void SceneLoaded()
    {
        _sceneStart = _frame;
        _sweepAt = _frame + SettleFrames;
        AwaitsFirstFrame = true;
    }

    /// <summary>Counts a picture as drawn in the coming frame without making its copy.</summary>
    public void WillDraw(Texture texture)
    {
        if (texture.HostHandle is Held held) held.LastDrawn = _frame;
    }

    /// <summary>Lets go of what the new scene's first frame does not draw (<see cref="WillDraw"/>), before it makes any copy.</summary>
    public void ReleaseUndrawn()
    {
        AwaitsFirstFrame = false;
        ReleaseNotDrawnSinceSceneStart();
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame != _sweepAt) return;
        _sweepAt = null;
        ReleaseNotDrawnSinceSceneStart();
    }

    private void ReleaseNotDrawnSinceSceneStart() =>
        _held.RemoveAll(texture =>
        {
            var held = (Held)texture.HostHandle!;
            if (held.LastDrawn >= _sceneStart) return false;
            _release(held.Handle);
            texture.HostHandle = null;
            return true;
        });

    private sealed class Held(THandle handle)
    {
        public THandle Handle { get; } = handle;
        public int LastDrawn { get; set; }
    }
}
