using Quellbrand.Platform.Core;

namespace Quellbrand.Platform.Sdk;

/// <summary>How the house advertisements behave; every outcome the game handles can be set up from here.</summary>
public sealed record HouseAdsSettings
{
    /// <summary>Seconds (real time) from <see cref="IMobileAds.Initialize"/> to its completion.</summary>
    public float InitDelay { get; init; } = 0.3f;

    /// <summary>Seconds (real time) a load takes before it reports loaded or failed.</summary>
    public float LoadDelay { get; init; } = 1f;

    /// <summary>Whether loads find an advertisement; per kind below when set.</summary>
    public bool Fill { get; init; } = true;

    public bool? BannerFill { get; init; }

    public bool? InterstitialFill { get; init; }

    public bool? RewardedFill { get; init; }

    /// <summary>A loaded full-screen or rewarded advertisement fails when asked to show.</summary>
    public bool FailToShow { get; init; }

    /// <summary>Seconds before the full-screen card may be closed.</summary>
    public float InterstitialCountdown { get; init; } = 3f;

    /// <summary>Seconds the rewarded card must stay up to earn its reward.</summary>
    public float RewardedCountdown { get; init; } = 5f;

    /// <summary>Seconds after the countdown before the reward is reported (an SDK's notification can lag).</summary>
    public float RewardDelay { get; init; }

    /// <summary>The card closes by itself once it may (after the reward, for a rewarded one).</summary>
    public bool AutoClose { get; init; }
}

public enum HouseAdKind
{
    Interstitial,
    Rewarded,
}

/// <summary>
/// Advertisements of our own: a banner strip and full-screen cards for the maker's other game, with a
/// countdown and a close control, drawn by the game from <see cref="Showing"/> and <see cref="VisibleBanner"/>.
/// Time is the world's real time, so a run repeats exactly; nothing happens until <see cref="Bind"/>.
/// </summary>
public sealed class HouseAds(HouseAdsSettings? settings = null) : IMobileAds, IWorldSystem
{
    private readonly DueCallbacks timers = new();
    private readonly List<Banner> banners = [];
    private World? world;

    public HouseAdsSettings Settings { get; set; } = settings ?? new HouseAdsSettings();

    public bool Initialized { get; private set; }

    /// <summary>The card on screen, or null.</summary>
    public ShownAd? Showing { get; private set; }

    /// <summary>The last banner created that has loaded and has not been destroyed, or null.</summary>
    public IBannerView? VisibleBanner
    {
        get
        {
            for (var i = banners.Count - 1; i >= 0; i--)
            {
                if (banners[i].IsLoaded && !banners[i].IsDestroyed) return banners[i];
            }

            return null;
        }
    }

    /// <summary>Cards put on screen so far, by kind.</summary>
    public int ShownInterstitials { get; private set; }

    public int ShownRewarded { get; private set; }

    /// <summary>Loads asked for so far (all kinds).</summary>
    public int LoadRequests { get; private set; }

    private double Now => world?.Time.UnscaledTime ?? 0;

    /// <summary>Lets the advertisements run on this world's clock; binding twice to the same world does nothing.</summary>
    public void Bind(World _world)
    {
        ArgumentNullException.ThrowIfNull(_world);
        if (world == _world) return;
        world?.RemoveSystem(this);
        world = _world;
        world.AddSystem(this);
    }

    public void Initialize(Action<AdInitializationStatus> completed) =>
        After(Settings.InitDelay, () =>
        {
            Initialized = true;
            completed?.Invoke(new AdInitializationStatus(true));
        });

    public AdSize AnchoredAdaptiveBannerSize(int widthPixels) =>
        new(widthPixels, Math.Clamp(widthPixels / 12, 50, 180));

    public AdSize StandardBanner => new(320, 50);

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new Banner(this, size);
        banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(this);

    public IRewardedAd CreateRewarded(string adUnitId) => new Rewarded(this);

    /// <summary>The player presses the card's close control; refused while it may not be closed.</summary>
    public bool Close()
    {
        var shown = Showing;
        if (shown is null || !shown.CanClose) return false;
        Showing = null;
        shown.Closed();
        return true;
    }

    /// <summary>The player taps the banner strip: it opens and closes (the store page is the caller's to open).</summary>
    public void TapBanner() => (VisibleBanner as Banner)?.Tap();

    public void Tick()
    {
        if (Showing is { } shown)
        {
            shown.Elapsed += world!.Time.UnscaledDeltaTime;
            if (shown.Kind == HouseAdKind.Rewarded && !shown.RewardDue && shown.Elapsed >= shown.Countdown)
            {
                shown.RewardDue = true;
                After(Settings.RewardDelay, shown.Earn);
            }

            if (Settings.AutoClose && shown.CanClose && (shown.Kind == HouseAdKind.Interstitial || shown.RewardEarned)) Close();
        }

        timers.RunDue(Now);
    }

    private void After(float seconds, Action run) => timers.Add(Now + Math.Max(0f, seconds), run);

    private bool FillFor(bool? kind) => kind ?? Settings.Fill;

    /// <summary>A card on screen.</summary>
    public sealed class ShownAd
    {
        private readonly Action onClosed;
        private readonly Action? onReward;

        internal ShownAd(HouseAdKind kind, float countdown, Action onClosed, Action? onReward)
        {
            Kind = kind;
            Countdown = countdown;
            this.onClosed = onClosed;
            this.onReward = onReward;
        }

        public HouseAdKind Kind { get; }

        /// <summary>Seconds the card must stay before it may close (full-screen) or earns its reward (rewarded).</summary>
        public float Countdown { get; }

        public float Elapsed { get; internal set; }

        public float Remaining => Math.Max(0f, Countdown - Elapsed);

        /// <summary>A full-screen card closes once its countdown is over; a rewarded one at any time, losing the reward if early.</summary>
        public bool CanClose => Kind == HouseAdKind.Rewarded || Elapsed >= Countdown;

        public bool RewardEarned { get; private set; }

        internal bool RewardDue { get; set; }

        internal void Earn()
        {
            if (RewardEarned) return;
            RewardEarned = true;
            onReward?.Invoke();
        }

        internal void Closed() => onClosed();
    }

    private sealed class Banner(HouseAds ads, AdSize size) : IBannerView
    {
        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        public event Action? Opened;

        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public bool IsDestroyed { get; private set; }

        public void Load(AdRequest request)
        {
            ads.LoadRequests++;
            ads.After(ads.Settings.LoadDelay, () =>
            {
                if (IsDestroyed) return;
                if (ads.FillFor(ads.Settings.BannerFill))
                {
                    IsLoaded = true;
                    Loaded?.Invoke();
                }
                else
                {
                    FailedToLoad?.Invoke("No fill.");
                }
            });
        }

        public void Destroy()
        {
            IsDestroyed = true;
            ads.banners.Remove(this);
        }

        public float GetHeightInPixels() => size.Height;

        public float GetWidthInPixels() => size.Width;

        internal void Tap()
        {
            Opened?.Invoke();
            Closed?.Invoke();
        }
    }

    /// <summary>What full-screen and rewarded cards share: load, show once, destroy.</summary>
    private abstract class Card(HouseAds ads, HouseAdKind kind)
    {
        protected HouseAds Ads => ads;

        private bool loaded;
        private bool destroyed;

        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        public event Action? Opening;

        public event Action<string>? FailedToShow;

        public event Action? Closed;

        protected abstract bool Fill { get; }

        protected abstract float Countdown { get; }

        public void Load(AdRequest request)
        {
            ads.LoadRequests++;
            ads.After(ads.Settings.LoadDelay, () =>
            {
                if (destroyed) return;
                if (Fill)
                {
                    loaded = true;
                    Loaded?.Invoke();
                }
                else
                {
                    FailedToLoad?.Invoke("No fill.");
                }
            });
        }

        public bool IsLoaded() => loaded && !destroyed;

        public void Show()
        {
            if (!IsLoaded())
            {
                ads.After(0f, () => FailedToShow?.Invoke("The advertisement is not ready."));
                return;
            }

            loaded = false;
            if (ads.Settings.FailToShow || ads.Showing is not null)
            {
                ads.After(0f, () => FailedToShow?.Invoke("The advertisement could not be shown."));
                return;
            }

            if (kind == HouseAdKind.Interstitial) ads.ShownInterstitials++;
            else ads.ShownRewarded++;
            ads.Showing = new ShownAd(kind, Countdown, () => Closed?.Invoke(), Reward);
            Opening?.Invoke();
        }

        public void Destroy()
        {
            destroyed = true;
            loaded = false;
        }

        protected virtual void Reward() { }
    }

    private sealed class Interstitial(HouseAds owner) : Card(owner, HouseAdKind.Interstitial), IInterstitialAd
    {
        protected override bool Fill => Ads.FillFor(Ads.Settings.InterstitialFill);

        protected override float Countdown => Ads.Settings.InterstitialCountdown;
    }

    private sealed class Rewarded(HouseAds owner) : Card(owner, HouseAdKind.Rewarded), IRewardedAd
    {
        public event Action<AdReward>? UserEarnedReward;

        protected override bool Fill => Ads.FillFor(Ads.Settings.RewardedFill);

        protected override float Countdown => Ads.Settings.RewardedCountdown;

        protected override void Reward() => UserEarnedReward?.Invoke(new AdReward("revive", 1));
    }
}
