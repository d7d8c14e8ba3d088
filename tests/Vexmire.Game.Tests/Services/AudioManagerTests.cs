/*
 * Tests the audio manager's switches, storage, observers and loop channels against a headless
 * engine that records the clips it plays. Audio builds a manager over the shared data store and
 * host, with an observer that notes each announcement. Tests then compare three things: what was
 * announced, what was stored and what was played.
 */
using Foundation.Hosting;
using Talmor.Manager;
using Vexmire.Game.Tests.Support;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Services;

public sealed class AudioManagerTests : IDisposable
{
    private readonly TempDirectory _folder = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Shared by the managers a test creates, so a second manager sees what the first one stored,
    /// as after a restart.
    /// </summary>
    private readonly DefaultDataManager _data = new(new SessionDataStorage());
    private readonly Switches _switches = new();

    public AudioManagerTests() => _host = new HeadlessHost(RepoPaths.Content, _folder.Path);

    public void Dispose() => _folder.Dispose();

    private sealed class Switches : IAudioObserver
    {
        public List<string> Heard { get; } = new();
        public void OnMusicStateChanged(bool enabled) => Heard.Add($"music {enabled}");
        public void OnMusicVolumeChanged(float volume) => Heard.Add($"music volume {volume}");
        public void OnSoundStateChanged(bool enabled) => Heard.Add($"sound {enabled}");
        public void OnSoundVolumeChanged(float volume) => Heard.Add($"sound volume {volume}");
    }

    /// <summary>
    /// The observer is added before initialisation, so anything announced during it would be heard
    /// as well. Passing false leaves the manager uninitialised.
    /// </summary>
    private DefaultAudioManager Audio(bool initialize = true)
    {
        var audio = new DefaultAudioManager(_data, () => AudioPlayer.Of(_host.Engine), Random.Shared);
        audio.AddObserver("audio_icon0", _switches);
        return initialize ? ManagerFixture.Initialized(audio) : audio;
    }

    private IReadOnlyCollection<string> Played() => _host.Audio.Played;

    [Fact]
    public void Switching_music_off_stores_and_announces_it_and_mutes_the_running_music()
    {
        var audio = Audio();
        Assert.True(audio.MusicEnabled && audio.SoundEnabled);
        audio.PlayMusic(Talmor.Manager.Audio.Menu_Music);

        audio.MusicEnabled = false;
        // Setting the same value again is no change, so only one announcement is expected.
        audio.MusicEnabled = false;

        Assert.Equal(["music False"], _switches.Heard);
        Assert.Equal("{\"isMusicEnabled\":false,\"isSoundEnabled\":true,\"musicVolume\":1.0,\"soundVolume\":1.0}", _data.GetString("qx_audio_manager", ""));
        // The music is muted and not stopped: the menu clip is still the current one.
        Assert.True(AudioPlayer.Of(_host.Engine).IsMusicMuted);
        Assert.Equal("Audio/bgm_menu", AudioPlayer.Of(_host.Engine).Music?.Name);

        // A new manager over the same store must read the switch back as off and not start from
        // the default.
        var restarted = new DefaultAudioManager(_data, () => AudioPlayer.Of(_host.Engine), Random.Shared);
        ManagerFixture.Initialized(restarted);
        Assert.False(restarted.MusicEnabled);
    }

    [Fact]
    public void Sounds_play_only_while_sound_is_on_and_unknown_names_play_nothing()
    {
        var audio = Audio();
        audio.PlaySound(Talmor.Manager.Audio.Tap);
        // An unknown name must be ignored without an exception and leave no trace in the played
        // list.
        audio.PlaySound("sfx_no_such_sound");
        audio.SoundEnabled = false;
        audio.PlaySound(Talmor.Manager.Audio.Win);

        Assert.Equal(["Audio/sfx_tap"], Played());
        Assert.Equal(["sound False"], _switches.Heard);
    }

    [Fact]
    public void Before_initialisation_the_service_is_silent_with_both_switches_off()
    {
        var audio = Audio(initialize: false);

        Assert.False(audio.MusicEnabled || audio.SoundEnabled);
        // -1 means that no loop was started. StopLoopSound must accept it, so callers can pass
        // back whatever they were given.
        Assert.Equal(-1, audio.PlayLoopSound(Talmor.Manager.Audio.Platform));
        audio.StopLoopSound(-1);
        // Setting a switch before initialisation announces nothing.
        audio.SoundEnabled = false;
        Assert.Empty(_switches.Heard);
        Assert.Empty(Played());
    }

    [Fact]
    public void Loop_channels_get_even_ids_and_a_stopped_one_is_reused()
    {
        var audio = Audio();

        var first = audio.PlayLoopSound(Talmor.Manager.Audio.Platform);
        var second = audio.PlayLoopSound(Talmor.Manager.Audio.Balloon);
        audio.StopLoopSound(first);
        var third = audio.PlayLoopSound(Talmor.Manager.Audio.Rotate);

        // Loops without a source take ids 0 and 2. Stopping the first frees its channel, so the
        // third call gets 0 again and not 4.
        Assert.Equal((0, 2, 0), (first, second, third));
    }

    [Fact]
    public void A_positioned_sound_follows_its_source_and_its_channel_is_freed_after_the_clip()
    {
        var audio = Audio();
        var source = _host.Engine.Scenes.Persistent.Create("Roller").Transform;

        // A loop with a source gets an odd id, here 1, which keeps it apart from the even ids of
        // loops without one.
        var id = audio.PlayLoopSound(Talmor.Manager.Audio.Platform, source);
        audio.PlaySound(Talmor.Manager.Audio.Tap, source);
        Assert.Equal(1, id);
        audio.StopLoopSound(id);
        // Lets the engine run on after the loop is stopped and the tap has been played, before a
        // channel is asked for again.
        _host.RunFrames(10);

        // Id 1 comes back, so the earlier positioned sounds no longer hold that channel.
        Assert.Equal(1, audio.PlayLoopSound(Talmor.Manager.Audio.Gun, source));
        audio.SoundEnabled = false;
        // With sound off, a source makes no difference and the call still returns -1.
        Assert.Equal(-1, audio.PlayLoopSound(Talmor.Manager.Audio.Gun, source));
    }
}
