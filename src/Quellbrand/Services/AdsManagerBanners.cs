using System.Globalization;
using Quellbrand.Platform.Sdk;

namespace Quellbrand.Services;

/// <summary>What both banners share: the SDK, the banner on screen, and a request that logs the banner's events.</summary>
public abstract class BannerAd : Behaviour
{
    public IBannerView? bannerView;

    /// <summary>The SDK, handed in by the advertising manager.</summary>
    public IMobileAds? Ads;

    public void ShowBannerAd() => RequestBanner();

    public void HideBannerAd() { }

    public abstract void RequestBanner();

    /// <summary>
    /// Replaces the banner on screen with a new one at the bottom edge and loads it. <paramref name="loaded"/>
    /// runs after the common log line once it has loaded.
    /// </summary>
    protected IBannerView Request(IMobileAds ads, string unitId, AdSize size, string failedToLoad, Action<IBannerView>? loaded = null)
    {
        bannerView?.Destroy();
        var banner = ads.CreateBanner(unitId, size, AdPosition.Bottom);
        bannerView = banner;
        banner.Loaded += () =>
        {
            Log("HandleAdLoaded event received");
            loaded?.Invoke(banner);
        };
        banner.FailedToLoad += message => Log(failedToLoad + message);
        banner.Opened += () => Log("HandleAdOpened event received");
        banner.Closed += () => Log("HandleAdClosed event received");
        banner.Load(AdRequest.Empty());
        return banner;
    }

    protected void Log(string line) => World.Application.LogDiagnostic(line);
}

/// <summary>The banner at the bottom of the screen, sized for the full screen width.</summary>
public sealed class AdsManagerAdaptiveBanner : BannerAd
{
    public const string BannerUnitId = "quellbrand-house-banner";

    public string adUnitId = "";

    public void Initialize()
    {
        adUnitId = BannerUnitId;
        RequestBanner();
    }

    public override void RequestBanner()
    {
        if (Ads is null) return;
        Request(Ads, adUnitId, Ads.AnchoredAdaptiveBannerSize(World.Screen.Width), "HandleFailedToReceiveAd event received with message: ", banner =>
            Log(string.Format(CultureInfo.InvariantCulture, "Ad Height: {0}, width: {1}", banner.GetHeightInPixels(), banner.GetWidthInPixels())));
    }
}

/// <summary>A standard-size banner; an alternative to the adaptive one that the game's flow does not start.</summary>
public sealed class AdsManagerBanner : BannerAd
{
    public string adUnitIdBanner = "";

    public void Initialize()
    {
        adUnitIdBanner = AdsManagerAdaptiveBanner.BannerUnitId;
        RequestBanner();
    }

    public override void RequestBanner()
    {
        if (Ads is null) return;
        Request(Ads, adUnitIdBanner, Ads.StandardBanner, "BANNER AD LOAD FAILED: ");
    }
}
