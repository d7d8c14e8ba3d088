/*
 * Checks when the texture cache uploads a picture, keeps it and lets it go. The cache is given two
 * callbacks that note names in lists, so no graphics device is needed, and a counter notes how
 * often pixels are decoded. A test draws pictures over a number of frames, announces a scene
 * change and compares the lists.
 */
using Foundation.MonoGame;
using Foundation.Rendering;

namespace Vexmire.Foundation.MonoGame.Tests;

public sealed class HostTextureCacheTests
{
    private readonly List<string> _uploads = new();
    private readonly List<string> _releases = new();
    private readonly HostTextureCache<string> _cache;
    private int _decodes;

    /// <summary>
    /// The handle is the name with the pixel byte count: a 1 x 1 picture has 4 bytes, so "icon"
    /// becomes "icon@4", and a release is noted under that handle.
    /// </summary>
    public HostTextureCacheTests() =>
        _cache = new HostTextureCache<string>(t => { _uploads.Add(t.Name); return t.Name + "@" + t.Pixels.Length; }, _releases.Add);

    private Texture Picture(string name) => new(name, 1, 1, () => { _decodes++; return new byte[4]; });

    /// <summary>
    /// With no pictures given it only ends frames, which lets time pass with nothing drawn.
    /// </summary>
    private void Frames(int count, params Texture[] drawn)
    {
        for (var i = 0; i < count; i++)
        {
            foreach (var texture in drawn) _cache.Get(texture);
            _cache.EndFrame();
        }
    }

    [Fact]
    public void After_a_scene_change_only_the_pictures_the_new_scene_has_not_drawn_are_let_go_once_it_has_settled()
    {
        Texture backdrop = Picture("old backdrop"), icon = Picture("icon"), newBackdrop = Picture("new backdrop");
        Frames(10, backdrop, icon);

        _cache.SceneLoaded();
        // One frame short of settling the old backdrop must still be there; the single frame after
        // it tips the count.
        Frames(HostTextureCache<string>.SettleFrames - 1, newBackdrop, icon);
        Assert.Empty(_releases);
        Frames(1, newBackdrop, icon);

        Assert.Equal(["old backdrop@4"], _releases);
        Assert.Null(backdrop.HostHandle);
        Assert.Equal(["old backdrop", "icon", "new backdrop"], _uploads);
    }

    [Fact]
    public void Before_a_new_scene_first_frame_the_pictures_it_does_not_draw_are_let_go_and_those_it_draws_are_kept()
    {
        Texture backdrop = Picture("old backdrop"), icon = Picture("icon"), newBackdrop = Picture("new backdrop");
        Frames(10, backdrop, icon);

        _cache.SceneLoaded();
        Assert.True(_cache.AwaitsFirstFrame);
        _cache.WillDraw(icon);
        _cache.WillDraw(newBackdrop);
        _cache.ReleaseUndrawn();

        Assert.False(_cache.AwaitsFirstFrame);
        Assert.Equal(["old backdrop@4"], _releases);
        Frames(1, newBackdrop, icon);
        // The icon goes undrawn for a whole settling time and is still kept, because
        // ReleaseUndrawn has already finished the letting go for this scene change.
        Frames(HostTextureCache<string>.SettleFrames, newBackdrop);
        Assert.Equal(["old backdrop@4"], _releases);
        Assert.Equal(["old backdrop", "icon", "new backdrop"], _uploads);
    }

    [Fact]
    public void A_picture_let_go_and_drawn_again_is_decoded_and_uploaded_again_and_the_pixels_are_not_kept_meanwhile()
    {
        var dialog = Picture("dialog");
        Frames(1, dialog);
        _cache.SceneLoaded();
        // Nothing is drawn while the scene settles, so the dialog is let go and the Get below has
        // to start over.
        Frames(HostTextureCache<string>.SettleFrames);

        Assert.Equal("dialog@4", _cache.Get(dialog));

        Assert.Equal(["dialog", "dialog"], _uploads);
        Assert.Equal(2, _decodes);
    }

    [Fact]
    public void Without_a_scene_change_nothing_is_let_go_however_long_a_picture_waits()
    {
        var pause = Picture("pause dialog");
        Frames(1, pause);

        Frames(10 * HostTextureCache<string>.SettleFrames);

        Assert.Empty(_releases);
        Assert.Equal("pause dialog@4", _cache.Get(pause));
        Assert.Single(_uploads);
    }
}
