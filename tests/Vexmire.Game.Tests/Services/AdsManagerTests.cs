/*
 * Tests how advertisements are rationed, ordered across networks and rewarded, using house adverts
 * drawn on a headless host. Ads writes a configuration and builds the manager over two networks
 * that share one advert player. That player's reports go into a queue, and they reach the managers
 * only when a test drains it, usually through Finish, which alternates between deliveries and
 * frames. The host and the tests share one virtual clock, so intervals can be skipped without
 * waiting.
 */
using Foundation.Hosting;
using Foundation.Timing;
using Game.Manager;
using Game.UI;
using Game.Utils;
using Talmor.Manager;
using Vexmire.Game.Tests.Support;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Services;

/// <summary>
/// xUnit creates a new instance for each test case, so the folder, clock, store and queue below
/// start fresh every time.
/// </summary>
public sealed class AdsManagerTests : IDisposable
{
    private readonly TempDirectory _folder = new();
    private readonly VirtualTimeProvider _time = new(HeadlessHost.DefaultStart);
    private readonly HeadlessHost _host;
    private readonly DefaultDataManager _data = new(new SessionDataStorage());
    private readonly RemoteValues _config = new();
    private readonly IStoreManager _store;
    private readonly DefaultLevelManager _levels;
    /// <summary>
    /// Holds the advert player's reports until a test delivers them. This lets a test choose the
    /// moment at which a report arrives relative to the frames and polls.
    /// </summary>
    private readonly Queue<Action> _networkThread = new();

    public AdsManagerTests()
    {
        // Given the test's own clock, so advancing it also moves the time the ad managers see
        // through the host.
        _host = new HeadlessHost(RepoPaths.Content, _folder.Path, time: _time);
        // The store and the levels share one data manager and are initialised before any ad
        // manager is built on them.
        _store = ManagerFixture.Initialized(ServiceUtils.CreateStoreManager(_data));
        _levels = ManagerFixture.Initialized(new DefaultLevelManager(_data, _config));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>A first network whose rewarded video never loads and which has no interstitial.</summary>
    private sealed class EmptyAdmobClient : IAdmobClient
    {
        public void SetiOSAppPauseOnBackground(bool pause) { }
        public void Initialize(string appId) { }
        public IInterstitialAd CreateInterstitial(string unitId) => new Nothing();
        public IRewardedAd CreateRewardedAd(string unitId) => new Nothing();

        /// <summary>
        /// One class serves both kinds of advert. The events that are never raised have empty
        /// accessors and keep no subscribers, while FailedToLoad is a real event.
        /// </summary>
        private sealed class Nothing : IInterstitialAd, IRewardedAd
        {
            public event Action? Closed { add { } remove { } }
            public event Action? Loaded { add { } remove { } }
            public event Action<string>? FailedToLoad;
            public event Action? EarnedReward { add { } remove { } }
            /// <summary>
            /// Reports the failure inside the call itself, so a caller must have subscribed before
            /// it loads.
            /// </summary>
            public void Load() => FailedToLoad?.Invoke("no fill");
            public bool IsLoaded() => false;
            public void Show() { }
            public void Destroy() { }
        }
    }

    /// <summary>
    /// Builds an initialised manager whose defaults suit most tests, so each test names only the
    /// setting it is about. Calling it again gives a second manager over the same store, levels and
    /// clock.
    /// </summary>
    private MultiAdsManager Ads(int unityPriority = 2, int admobPriority = 1, int limit = 2, int interval = 60, int minLevel = 1, IAdmobClient? admob = null)
    {
        // Set before the manager is initialised so that it is there to be read. With two dollar
        // signs only doubled braces are filled in, and single ones stay literal. The minimum and
        // maximum get the same limit, which leaves one possible value. The entry named other has
        // the lowest priority number, so it would come first if it were not skipped.
        _config.Remote["ads_manager"] = $$"""
            { ads: [
                { name: "admob", info: { appId: "a", interstitialId: "ai", rewardedVideoId: "ar" }, priority: {{admobPriority}}, enabled: true },
                { name: "unity", info: { appId: "u", interstitialId: "ui", rewardedVideoId: "ur" }, priority: {{unityPriority}}, enabled: true },
                { name: "other", info: {}, priority: 0, enabled: true } ],
              minShowAds: {{limit}}, maxShowAds: {{limit}}, intervalShowAd: {{interval}}, minLevel: {{minLevel}} }
            """;
        // The test runner puts its own context around each test method; the frame loop's must be current here.
        _host.Engine.Context.BindToCurrentThread();
        // Both networks play through this one player, and its reports are queued instead of being
        // delivered at once.
        var player = new HouseAdPlayer(5, new OverlayScreens(), _networkThread.Enqueue);
        var networks = new AdNetworkClients(admob ?? new HouseAdmobClient(player), new HouseUnityAdsClient(player), _host.Time);
        return ManagerFixture.Initialized(new MultiAdsManager(_config, _store, _levels, new DefaultTimeManager(_host.Time), networks));
    }

    /// <summary>Frames run; between them the "network thread" delivers its reports, as a real one would at any time.</summary>
    private T Finish<T>(Task<T> operation)
    {
        // Queued reports are delivered at each check, because the operation may depend on them to
        // complete. The result is read only after completion, so it does not block, and exceeding
        // 1200 frames ends the wait.
        _host.RunUntil(() =>
        {
            while (_networkThread.TryDequeue(out var report)) report();
            return operation.IsCompleted;
        }, maxFrames: 1200, what: "the advertisement");
        return operation.Result;
    }

    private void CloseHouseAd()
    {
        // The advert needs a frame to put its close button on screen before it can be pressed.
        _host.RunFrame();
        _host.PressButton(HouseAdView.CloseButtonName);
    }

    [Fact]
    public void Interstitials_keep_the_interval_and_the_per_run_cap_and_refused_opportunities_still_count()
    {
        var ads = Ads(limit: 2, interval: 60);
        var allowed = new List<bool>();
        // The waits put the chances at about 0, 30, 70 and 100 seconds. The third is refused
        // although more than the 60-second interval has passed since the first advert, so the
        // interval alone does not decide. The fourth is allowed.
        foreach (var wait in new[] { 0, 30, 40, 30 })
        {
            _time.Advance(TimeSpan.FromSeconds(wait));
            // True means refused, so the value is negated for the list. Each chance is asked
            // exactly once because asking also counts.
            var refused = ads.CheckLimitInterstitial();
            allowed.Add(!refused);
            if (refused) continue;
            Assert.True(Finish(ads.ShowInterstitialAd()));
            CloseHouseAd();
            Assert.Null(_host.FindControl(HouseAdView.CloseButtonName));
        }

        Assert.Equal([true, false, false, true], allowed);
    }

    [Fact]
    public void Below_the_level_gate_interstitials_are_refused_without_counting()
    {
        var ads = Ads(limit: 1, minLevel: 5);
        // The player is still below level 5, so the gate refuses all three.
        for (var i = 0; i < 3; i++) Assert.True(ads.CheckLimitInterstitial());

        // Unlocking levels 2 to 5 reaches the gate. The next check is allowed at once, which shows
        // that the refusals before it left no trace.
        for (var level = 2; level <= 5; level++) _levels.AddLevelInfo(new LevelInfo { level = level, unlocked = true });

        Assert.False(ads.CheckLimitInterstitial());
    }

    [Fact]
    public void Networks_are_asked_in_priority_order_and_other_names_are_skipped()
    {
        // The lower number is asked first, so Unity with 1 comes before AdMob with 2.
        var ads = Ads(unityPriority: 1, admobPriority: 2);

        Assert.Collection(ads.Managers, m => Assert.IsType<UnityAdsManager>(m), m => Assert.IsType<AdmobAdsManager>(m));
    }

    [Fact]
    public void A_network_without_a_video_falls_back_to_the_next_one()
    {
        var ads = Ads(admobPriority: 1, unityPriority: 2, admob: new EmptyAdmobClient());
        // Confirms that the first network in the order is the empty one, so the finished video
        // below must come from the second.
        Assert.False(ads.Managers[0].HasRewardVideo());

        var video = ads.ShowRewardVideo();

        Assert.Equal(AdResult.Done, Finish(video));
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_leaves_the_interval_alone()
    {
        var ads = Ads();
        var video = ads.ShowRewardVideo();
        _host.RunFrames(90);
        Assert.Contains(HouseAdView.Tagline, _host.DrawnTexts());
        Assert.Contains("4", _host.DrawnTexts());
        CloseHouseAd();

        Assert.Equal(AdResult.Cancel, Finish(video));
        // False means an interstitial is allowed, so the closed video did not restart the
        // interval.
        Assert.False(ads.CheckLimitInterstitial());
    }

    /// <summary>
    /// Both priority orders are run so that each network in turn is the one showing the two videos.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void A_video_closed_early_stays_cancelled_when_the_next_video_starts_before_its_poll(int admobPriority, int unityPriority)
    {
        var ads = Ads(admobPriority: admobPriority, unityPriority: unityPriority);
        var closed = ads.ShowRewardVideo();
        CloseHouseAd();
        while (_networkThread.TryDequeue(out var report)) report();
        _host.RunFrame();
        // The close report has been delivered and the networks are ready again, but the first
        // watch has not yet noticed its outcome.
        Assert.All(ads.Managers, m => Assert.True(m.HasRewardVideo()));

        // On the same network, within the second before the first watch looks again, a second video runs to its end.
        var watched = ads.ShowRewardVideo();

        // The second video is finished first on purpose. Its success must not be taken by the
        // earlier watch, which still has to end as cancelled.
        Assert.Equal(AdResult.Done, Finish(watched));
        Assert.Equal(AdResult.Cancel, Finish(closed));
    }

    [Fact]
    public void A_video_watched_to_the_end_is_done_and_restarts_the_interstitial_interval()
    {
        var ads = Ads();

        Assert.Equal(AdResult.Done, Finish(ads.ShowRewardVideo()));
        // The advert's canvas must be gone from the persistent scene once the video is over.
        Assert.Null(_host.Engine.Scenes.Persistent.Find(HouseAdView.CanvasName));
        // True means refused: a video seen to its end counts as a recent advert, unlike one closed
        // early.
        Assert.True(ads.CheckLimitInterstitial());
    }

    [Fact]
    public void Owned_ad_removal_stops_interstitials_at_start_and_when_bought_during_the_run_but_not_videos()
    {
        // Owned before the manager is built, so this covers the check made at start.
        _store.AddBalance("remove_ads", 1);
        var removedAtStart = Ads();
        Assert.All(removedAtStart.Managers, m => Assert.False(m.HasInterstitialAd()));
        Assert.False(Finish(removedAtStart.ShowInterstitialAd()));
        Assert.True(removedAtStart.HasRewardVideo());

        // Takes the ownership back so that the second manager starts with interstitials available.
        _store.AddBalance("remove_ads", -1);
        var boughtLater = Ads();
        Assert.True(boughtLater.HasInterstitialAd());
        // Bought while the manager is already running, which must withdraw interstitials that were
        // available a moment ago.
        _store.Purchase("remove_ads");

        Assert.False(boughtLater.HasInterstitialAd());
        Assert.False(Finish(boughtLater.ShowInterstitialAd()));
        Assert.Null(_host.Engine.Scenes.Persistent.Find(HouseAdView.CanvasName));
    }

    [Fact]
    public void The_simulated_network_always_has_ads_and_every_video_is_watched_on_the_game_clock()
    {
        // Ads is not called in this test, so the frame loop's context is bound here for the
        // simulated video's continuation.
        _host.Engine.Context.BindToCurrentThread();
        var simulated = new SimulatedAdsManager(_host.Time);
        var video = simulated.ShowRewardVideo();
        // One millisecond short of a second the video must still be running. The frames run by
        // Finish then carry the clock past it.
        _time.Advance(TimeSpan.FromMilliseconds(999));
        Assert.False(video.IsCompleted);

        Assert.True(simulated.HasInterstitialAd() && simulated.HasRewardVideo() && !simulated.CheckLimitInterstitial());
        Assert.Equal(AdResult.Done, Finish(video));
    }
}
