namespace Quellbrand.Platform.Sdk;

/// <summary>
/// The mobile advertising SDK as the game uses it: initialise with a completion notification, then banners,
/// full-screen and rewarded advertisements, each created for an ad unit, loaded, shown and destroyed, reporting
/// through events. Every event arrives on the game's main thread, inside a frame.
/// </summary>
public interface IMobileAds
{
    /// <summary>Starts the SDK; <paramref name="completed"/> follows once, a moment later.</summary>
    void Initialize(Action<AdInitializationStatus> completed);

    /// <summary>The anchored adaptive banner size for a full-width banner of this many pixels in the current orientation.</summary>
    AdSize AnchoredAdaptiveBannerSize(int widthPixels);

    /// <summary>The standard banner size.</summary>
    AdSize StandardBanner { get; }

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);
}

public sealed record AdInitializationStatus(bool Ready);

/// <summary>A banner size in pixels.</summary>
public readonly record struct AdSize(int Width, int Height);

public enum AdPosition
{
    Bottom,
    Top,
}

/// <summary>What to ask for when loading; the game sends no keywords and no extras.</summary>
public sealed class AdRequest
{
    public static AdRequest Empty() => new();
}

public sealed record AdReward(string Type, double Amount);

public interface IBannerView
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action? Closed;

    void Load(AdRequest request);

    void Destroy();

    float GetHeightInPixels();

    float GetWidthInPixels();
}

public interface IInterstitialAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    /// <summary>A loaded advertisement could not be put on screen; no <see cref="Closed"/> follows.</summary>
    event Action<string>? FailedToShow;

    event Action? Closed;

    void Load(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}

public interface IRewardedAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    /// <summary>A loaded advertisement could not be put on screen; no <see cref="Closed"/> follows.</summary>
    event Action<string>? FailedToShow;

    event Action<AdReward>? UserEarnedReward;

    event Action? Closed;

    void Load(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}
