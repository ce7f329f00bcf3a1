using System.Globalization;
using Quellbrand.Platform.Sdk;

namespace Quellbrand.Services;

/// <summary>The banner at the bottom of the screen, sized for the full screen width.</summary>
public sealed class AdsManagerAdaptiveBanner : Behaviour
{
    public const string BannerUnitId = "quellbrand-house-banner";

    public IBannerView? bannerView;
    public string adUnitId = "";

    /// <summary>The SDK, handed in by the advertising manager.</summary>
    public IMobileAds? Ads;

    public void Initialize()
    {
        adUnitId = BannerUnitId;
        RequestBanner();
    }

    public void ShowBannerAd() => RequestBanner();

    public void HideBannerAd() { }

    public void RequestBanner()
    {
        if (Ads is null) return;
        bannerView?.Destroy();
        var size = Ads.AnchoredAdaptiveBannerSize(World.Screen.Width);
        var banner = Ads.CreateBanner(adUnitId, size, AdPosition.Bottom);
        bannerView = banner;
        banner.Loaded += () =>
        {
            Log("HandleAdLoaded event received");
            Log(string.Format(CultureInfo.InvariantCulture, "Ad Height: {0}, width: {1}", banner.GetHeightInPixels(), banner.GetWidthInPixels()));
        };
        banner.FailedToLoad += message => Log("HandleFailedToReceiveAd event received with message: " + message);
        banner.Opened += () => Log("HandleAdOpened event received");
        banner.Closed += () => Log("HandleAdClosed event received");
        banner.Load(AdRequest.Empty());
    }

    private void Log(string line) => World.Application.LogDiagnostic(line);
}

/// <summary>A standard-size banner; an alternative to the adaptive one that the game's flow does not start.</summary>
public sealed class AdsManagerBanner : Behaviour
{
    public string adUnitIdBanner = "";
    public IBannerView? bannerView;

    /// <summary>The SDK, handed in by the advertising manager.</summary>
    public IMobileAds? Ads;

    public void Initialize()
    {
        adUnitIdBanner = AdsManagerAdaptiveBanner.BannerUnitId;
        RequestBanner();
    }

    public void ShowBannerAd() => RequestBanner();

    public void HideBannerAd() { }

    public void RequestBanner()
    {
        if (Ads is null) return;
        bannerView?.Destroy();
        var banner = Ads.CreateBanner(adUnitIdBanner, Ads.StandardBanner, AdPosition.Bottom);
        bannerView = banner;
        banner.Loaded += () => Log("HandleAdLoaded event received");
        banner.FailedToLoad += message => Log("BANNER AD LOAD FAILED: " + message);
        banner.Opened += () => Log("HandleAdOpened event received");
        banner.Closed += () => Log("HandleAdClosed event received");
        banner.Load(AdRequest.Empty());
    }

    private void Log(string line) => World.Application.LogDiagnostic(line);
}
