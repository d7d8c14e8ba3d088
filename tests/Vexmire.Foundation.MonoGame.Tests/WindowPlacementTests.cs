using Foundation.MonoGame;
using Foundation.Storage;
using Vexmire.TestSupport;

namespace Vexmire.Foundation.MonoGame.Tests;

public class WindowPlacementTests
{
    private static Screen Whole(int x, int y, int width, int height) => new(new(x, y, width, height), new(x, y, width, height));

    [Theory]
    // A laptop with a 32-pixel panel, the common 768-pixel screen, a 4K screen, a 1080 screen at 150 % (reported as 1280 x 720),
    // and a narrow portrait strip where the width decides.
    [InlineData(0, 32, 1366, 736, 497, 69, 372, 662)]
    [InlineData(0, 0, 1366, 768, 488, 38, 389, 691)]
    [InlineData(0, 0, 3840, 2160, 1373, 108, 1094, 1944)]
    [InlineData(0, 0, 1280, 720, 458, 36, 364, 648)]
    [InlineData(0, 0, 400, 1200, 0, 244, 400, 711)]
    public void The_first_window_is_nine_tenths_of_the_usable_height_in_the_game_s_shape_centred(
        int x, int y, int width, int height, int wantX, int wantY, int wantWidth, int wantHeight)
    {
        var window = WindowPlacement.First(new PixelRect(x, y, width, height));

        Assert.Equal(new PixelRect(wantX, wantY, wantWidth, wantHeight), window);
        Assert.True(window.Right <= x + width && window.Bottom <= y + height);
    }

    [Fact]
    public void A_kept_window_comes_back_where_it_was_and_is_pulled_fully_onto_its_screen()
    {
        Screen[] screens = [Whole(0, 0, 1920, 1080), Whole(1920, 0, 2560, 1440)];

        Assert.Equal(new PixelRect(2100, 100, 600, 1000), WindowPlacement.Restore(new(2100, 100, 600, 1000), screens));
        // Partly off the right edge of the second screen: moved back onto it, its size kept.
        Assert.Equal(new PixelRect(3880, 100, 600, 1000), WindowPlacement.Restore(new(4000, 100, 600, 1000), screens));
    }

    [Fact]
    public void A_window_whose_screen_is_gone_comes_back_on_the_main_one_and_a_size_that_no_longer_fits_is_made_a_first_window()
    {
        // Left on a second screen that is unplugged: centred on the main one, its size kept as it fits.
        Assert.Equal(new PixelRect(660, 40, 600, 1000), WindowPlacement.Restore(new(2100, 100, 600, 1000), [Whole(0, 0, 1920, 1080)]));
        // Made 1000 tall on a big screen, opened on a 768 one: as large as a first window, in the shape it was given.
        Assert.Equal(new PixelRect(268, 38, 829, 691), WindowPlacement.Restore(new(0, 0, 1200, 1000), [Whole(0, 0, 1366, 768)]));
        // A kept size below the smallest the window takes grows to it.
        var tiny = WindowPlacement.Restore(new(10, 10, 20, 20), [Whole(0, 0, 1920, 1080)]);
        Assert.Equal(WindowPlacement.MinimumSize, (tiny.Width, tiny.Height));
    }

    [Fact]
    public void The_kept_place_is_read_back_bounded_and_an_unchanged_window_writes_nothing()
    {
        using var data = new TempDirectory();
        var preferences = new PreferenceStore(data.File("preferences.json"));
        var kept = new KeptWindow(preferences);
        Assert.Null(kept.Load());

        kept.Save(new PixelRect(-20, 40, 600, 1000), fullScreen: true);
        preferences.Save();
        Assert.Equal((new PixelRect(-20, 40, 600, 1000), true), new KeptWindow(new PreferenceStore(data.File("preferences.json"))).Load());

        kept.Save(new PixelRect(-20, 40, 600, 1000), fullScreen: true);
        Assert.False(preferences.IsDirty);

        preferences.SetInt(KeptWindow.WidthKey, int.MaxValue);
        preferences.SetInt(KeptWindow.XKey, int.MinValue);
        var (window, _) = kept.Load()!.Value;
        Assert.Equal(16384, window.Width);
        Assert.Equal(-100_000, window.X);
    }

    [Fact]
    public void Full_screen_leaves_the_windowed_place_alone_and_a_place_is_written_once_it_has_settled()
    {
        using var data = new TempDirectory();
        var preferences = new PreferenceStore(data.File("preferences.json"));
        var place = new WindowPlace(new KeptWindow(preferences), new PixelRect(100, 50, 540, 960));

        place.Changed(new PixelRect(120, 60, 600, 1066), fullScreen: false, now: 1.0);
        place.Tick(1.5);
        Assert.False(preferences.HasKey(KeptWindow.WidthKey));
        place.Changed(new PixelRect(0, 0, 1920, 1080), fullScreen: true, now: 2.0);
        place.Tick(3.1);

        // Leaving full screen goes back to the window as it was, and the next start opens in full screen over it.
        Assert.Equal(new PixelRect(120, 60, 600, 1066), place.Windowed);
        Assert.Equal((new PixelRect(120, 60, 600, 1066), true), new KeptWindow(preferences).Load());
    }
}
