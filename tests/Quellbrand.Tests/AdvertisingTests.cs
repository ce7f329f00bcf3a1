/*
 * Checks the game's advertisement managers against HouseAds, a simulated advertisement service,
 * and then the screen that shows the cards. Boot puts HouseAds into the world's services, fills
 * the static Globals, builds the managers and runs the host until initialisation and, if wanted,
 * loading are over. A test then asks for an advertisement, moves time on with the host and closes
 * the card through ads.Close. It judges the result by the callbacks, the trace and the application
 * log. HouseAdScreenTests does the same in the running game, through the card's own button.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Services;
using Quellbrand.Services;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests;

public sealed class AdvertisingTests : IDisposable
{
    private readonly RecordingTraceSink trace = new();
    private HeadlessHost host = null!;
    private HouseAds ads = null!;
    private AdsManager manager = null!;

    /// <summary>
    /// Globals is static and outlives a test, so it is cleared both before and after each one.
    /// </summary>
    public AdvertisingTests() => Statics.Reset();

    public void Dispose() => Statics.Reset();

    /// <summary>
    /// The delays in the settings are simulated time, so they pass only while the host runs. With
    /// waitForLoads off, Boot stops 0.1 s after initialisation, while the loads are still under
    /// way.
    /// </summary>
    private void Boot(HouseAdsSettings settings, int adsInterval = 2, bool waitForLoads = true)
    {
        ads = new HouseAds(settings);
        var services = WorldServices.ForTests() with { Extra = new() { [typeof(IMobileAds)] = ads } };
        host = new HeadlessHost(null, new HeadlessOptions { Services = services });
        // The interval and the trace must be in place before the managers are initialised and the
        // host runs, since the loads started there already report.
        Globals.Config = new Config { AdsInterval = adsInterval };
        Globals.Trace = trace;
        var world = host.World;
        manager = world.Build(() =>
        {
            var go = world.CreateObject("Ads");
            var m = go.AddComponent<AdsManager>();
            m.AdsManagerBanner = go.AddComponent<AdsManagerBanner>();
            m.AdsManagerAdaptiveBanner = go.AddComponent<AdsManagerAdaptiveBanner>();
            m.AdsManagerInterstitial = go.AddComponent<AdsManagerInterstitial>();
            m.AdsManagerRewarded = go.AddComponent<AdsManagerRewarded>();
            return m;
        });
        manager.Initialize();
        host.RunSeconds(settings.InitDelay + (waitForLoads ? settings.LoadDelay : 0f) + 0.1);
    }

    private AdsManagerInterstitial Interstitial => manager.AdsManagerInterstitial!;

    private AdsManagerRewarded Rewarded => manager.AdsManagerRewarded!;

    /// <summary>
    /// The cast holds because the host is built with the test services; another application type
    /// would throw here.
    /// </summary>
    private List<string> Log => ((RecordingApplication)host.World.Application).LogLines;

    /// <summary>Runs one game over's advertisement step; closes the card if one is shown; returns the callbacks seen.</summary>
    private int GameOverStep()
    {
        var calls = 0;
        Interstitial.ShowAd(() => calls++);
        if (ads.Showing is not null)
        {
            // The game must not go on behind an open card, so the callback may come only after the
            // close.
            Assert.Equal(0, calls);
            // An interstitial refuses to close during its countdown; the same call succeeds 0.05 s
            // after it has run out.
            Assert.False(ads.Close());
            host.RunSeconds(ads.Settings.InterstitialCountdown + 0.05);
            Assert.True(ads.Close());
        }

        // Gives the next advertisement time to load, so that a following step is decided by the
        // interval and not by a load still running.
        host.RunSeconds(ads.Settings.LoadDelay + 0.1);
        return calls;
    }

    [Theory]
    [InlineData(2, new[] { false, true, false, true })]
    [InlineData(1, new[] { true, true, true })]
    [InlineData(3, new[] { false, false, true, false })]
    public void Full_screen_advertisements_come_at_the_interval(int interval, bool[] shown)
    {
        Boot(new HouseAdsSettings(), interval);
        foreach (var expected in shown)
        {
            var before = ads.ShownInterstitials;
            // The callback comes once per game over whether or not a card was shown; with interval
            // 2 the cards come at the second and fourth.
            Assert.Equal(1, GameOverStep());
            Assert.Equal(expected, ads.ShownInterstitials > before);
        }

        Assert.Contains("ad interstitial closed", trace.Lines);
        Assert.Contains("HandleAdLoaded event received", Log);
    }

    [Fact]
    public void A_game_over_while_loading_goes_on_at_once_without_a_second_load()
    {
        // Interval 1 makes an advertisement due at once, and a 5 s load leaves it unfinished after
        // Boot, so the not-loaded path is certain.
        Boot(new HouseAdsSettings { LoadDelay = 5f }, 1, waitForLoads: false);
        var requests = ads.LoadRequests;
        var calls = 0;

        Interstitial.ShowAd(() => calls++);

        Assert.Equal(1, calls);
        Assert.True(Interstitial.isLoading);
        // A load is already running; a second request would only duplicate it.
        Assert.Equal(requests, ads.LoadRequests);
        Assert.Equal("ad interstitial not-loaded", trace.Lines[^1]);
    }

    [Fact]
    public void A_failed_load_is_logged_and_retried_at_the_next_game_over()
    {
        Boot(new HouseAdsSettings { Fill = false }, 1);
        Assert.Contains("HandleFailedToReceiveAd event received with message: No fill.", Log);
        Assert.Contains("AD LOAD FAILED: No fill.", Log);
        Assert.False(Interstitial.isLoading);
        var requests = ads.LoadRequests;

        Assert.Equal(1, GameOverStep());

        // Exactly one new request: the failed load is not repeated by itself while time passes,
        // but by the next game over.
        Assert.Equal(requests + 1, ads.LoadRequests);
        Assert.Equal(0, ads.ShownInterstitials);
        Assert.Null(ads.VisibleBanner);
    }

    [Fact]
    public void A_loaded_advertisement_that_fails_to_show_resumes_the_game_exactly_once()
    {
        Boot(new HouseAdsSettings { FailToShow = true }, 1);
        var calls = 0;

        Interstitial.ShowAd(() => calls++);
        // Long enough for a second callback to turn up if there were one, and for the replacement
        // to load, as the last assertion needs.
        host.RunSeconds(3);

        Assert.Equal(1, calls);
        Assert.Null(ads.Showing);
        Assert.Contains("ad interstitial failed-to-show", trace.Lines);
        Assert.True(Interstitial.interstitial!.IsLoaded());
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Player
    {
        WatchesToTheEnd,
        ClosesEarly,
    }

    [Theory]
    [InlineData(true, false, Player.WatchesToTheEnd, AddFinishResult.Success)]
    [InlineData(true, false, Player.ClosesEarly, AddFinishResult.Closed)]
    [InlineData(true, true, Player.WatchesToTheEnd, AddFinishResult.Failed)]
    [InlineData(false, false, Player.WatchesToTheEnd, AddFinishResult.NotLoaded)]
    public void Rewarded_advertisements_report_one_outcome_and_load_the_next(bool fill, bool failToShow, Player player, AddFinishResult expected)
    {
        Boot(new HouseAdsSettings { Fill = fill, FailToShow = failToShow });
        Assert.Equal(fill, Rewarded.IsAdReady());
        var results = new List<AddFinishResult>();

        Rewarded.ShowAdd(r => results.Add(r));
        // One frame lets the card open; when there was no fill or showing failed, nothing is
        // showing and the closing part is skipped.
        host.Step();
        if (ads.Showing is not null)
        {
            // A rewarded card may be closed before its countdown ends, unlike an interstitial;
            // doing so after 1 s costs the reward and gives Closed.
            host.RunSeconds(player == Player.WatchesToTheEnd ? ads.Settings.RewardedCountdown + 0.05 : 1);
            Assert.True(ads.Close());
        }

        // The outcome is not reported at the moment of closing, because the reward may still
        // arrive shortly after it.
        host.RunSeconds(0.5);

        Assert.Equal([expected], results);
        Assert.Equal("ad rewarded " + expected, trace.Lines[^1]);
        host.RunSeconds(ads.Settings.LoadDelay + 0.1);
        // Whatever the outcome, the next advertisement is loaded, so readiness again depends on
        // fill alone.
        Assert.Equal(fill, Rewarded.IsAdReady());
        if (failToShow) Assert.Contains("AD SHOW FAILED: The advertisement could not be shown.", Log);
    }

    [Theory]
    [InlineData(0.1f, AddFinishResult.Success)]
    [InlineData(0.5f, AddFinishResult.Closed)]
    public void A_reward_that_arrives_just_after_the_close_still_counts(float rewardDelay, AddFinishResult expected)
    {
        Boot(new HouseAdsSettings { RewardDelay = rewardDelay });
        var results = new List<AddFinishResult>();
        Rewarded.ShowAdd(r => results.Add(r));
        // Stops as the countdown ends, when the player may close but the delayed reward has not
        // arrived. A reward 0.1 s late is still waited for; one 0.5 s late comes after the outcome
        // has been settled as Closed.
        host.RunUntil(() => ads.Showing!.Remaining <= 0f, 1000);
        host.Step();

        Assert.False(ads.Showing!.RewardEarned);
        Assert.True(ads.Close());
        host.RunSeconds(1);

        Assert.Equal([expected], results);
    }

    [Fact]
    public void The_bottom_banner_loads_across_the_screen_and_logs_its_size()
    {
        Boot(new HouseAdsSettings());

        var banner = ads.VisibleBanner;
        Assert.NotNull(banner);
        Assert.Equal(host.World.Screen.Width, banner.GetWidthInPixels());
        Assert.Contains($"Ad Height: {banner.GetHeightInPixels()}, width: {host.World.Screen.Width}", Log);
        // The visible banner belongs to the adaptive manager; the plain banner manager must not
        // have made a second one.
        Assert.Same(banner, manager.AdsManagerAdaptiveBanner!.bannerView);
        Assert.Null(manager.AdsManagerBanner!.bannerView);
    }
}

/// <summary>The house advertisements as the game scene draws them.</summary>
public sealed class HouseAdScreenTests
{
    [Fact]
    public void The_banner_shows_once_loaded_and_the_card_closes_only_after_its_countdown()
    {
        var run = Support.GameFixture.AtMainMenu();
        run.Host.RunSeconds(2);
        var screen = run.Scene!.AdScreen;
        var interstitial = run.Managers.AdsManagerInterstitial;
        Assert.True(screen.BannerCanvas!.Enabled);
        Assert.False(screen.CardCanvas!.Enabled);

        var calls = 0;
        // Set by hand so that the very next ShowAd brings up a card, without playing several games
        // first.
        interstitial.adsShownCount = 5;
        interstitial.ShowAd(() => calls++);
        run.Host.Step();
        Assert.True(screen.CardCanvas.Enabled);
        Assert.False(screen.CloseButton!.Interactable);
        Assert.Equal("3", screen.CountdownText!.Content);

        // Closing during the countdown has no effect: the callback stays at 0 and the count goes
        // on from 3 to 2.
        screen.Close();
        run.Host.RunSeconds(1);
        Assert.Equal(0, calls);
        Assert.Equal("2", screen.CountdownText.Content);

        // Together with the second before it this makes 3.1 s, just past the three-second
        // countdown, so the button is now live.
        run.Host.RunSeconds(2.1);
        Assert.True(screen.CloseButton.Interactable);
        screen.CloseButton.OnClick.Invoke();
        run.Host.Step();

        Assert.False(screen.CardCanvas.Enabled);
        Assert.Equal(1, calls);
        run.Shutdown();
    }
}
