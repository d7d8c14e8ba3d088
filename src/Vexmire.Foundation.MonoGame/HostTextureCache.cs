using Foundation.Rendering;

namespace Foundation.MonoGame;

/// <summary>
/// The host's copies of pictures, made on first draw. Once a new scene has drawn for a while, the copies it has not
/// drawn since it began (the last scene's backdrop, say) are let go; one drawn again later is simply made again.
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

    public void SceneLoaded()
    {
        _sceneStart = _frame;
        _sweepAt = _frame + SettleFrames;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame != _sweepAt) return;
        _sweepAt = null;
        _held.RemoveAll(texture =>
        {
            var held = (Held)texture.HostHandle!;
            if (held.LastDrawn >= _sceneStart) return false;
            _release(held.Handle);
            texture.HostHandle = null;
            return true;
        });
    }

    private sealed class Held(THandle handle)
    {
        public THandle Handle { get; } = handle;
        public int LastDrawn { get; set; }
    }
}
