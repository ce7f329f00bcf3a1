using Quellbrand.Flow;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Services;

namespace Quellbrand.Services;

/// <summary>
/// The full-screen advertisement between games: shown at every <see cref="Config.AdsInterval"/>-th game over
/// when one is loaded. Whoever asks is resumed exactly once: at once when none is shown, otherwise when the
/// advertisement closes or fails to show.
/// </summary>
public sealed class AdsManagerInterstitial : Behaviour
{
    public const string InterstitialUnitId = "quellbrand-house-interstitial";

    public IInterstitialAd? interstitial;
    public GeneralCallback? Callback;
    public bool isLoading;
    public int adsShownCount;
    public string adUnitId = "";

    /// <summary>The SDK, handed in by the advertising manager.</summary>
    public IMobileAds? Ads;

    public void Initialize()
    {
        adUnitId = InterstitialUnitId;
        RequestInterstitial();
    }

    public bool CanAdBeShown() => adsShownCount >= (Globals.Config?.AdsInterval ?? 2) - 1;

    public void ShowAd(GeneralCallback? _callback)
    {
        Callback = _callback;
        if (interstitial is not null && interstitial.IsLoaded())
        {
            if (CanAdBeShown())
            {
                interstitial.Show();
                adsShownCount = 0;
                return;
            }

            adsShownCount++;
            Finish("withheld");
            return;
        }

        if (!isLoading) RequestInterstitial();
        Finish("not-loaded");
    }

    /// <summary>Resumes whoever asked for the advertisement step, once.</summary>
    public void OnAdActionFinished()
    {
        var callback = Callback;
        Callback = null;
        callback?.Invoke();
    }

    public void RequestInterstitial()
    {
        if (Ads is null) return;
        interstitial?.Destroy();
        var ad = Ads.CreateInterstitial(adUnitId);
        interstitial = ad;
        ad.Loaded += () =>
        {
            if (ad != interstitial) return;
            isLoading = false;
            Log("HandleAdLoaded event received");
        };
        ad.FailedToLoad += message =>
        {
            if (ad != interstitial) return;
            isLoading = false;
            Log("HandleFailedToReceiveAd event received with message: " + message);
        };
        ad.Opening += () => { };
        ad.Closed += () =>
        {
            RequestInterstitial();
            Finish("closed");
        };

        // A loaded advertisement that cannot be put on screen must not leave the game waiting.
        ad.FailedToShow += message =>
        {
            Log("HandleAdFailedToShow event received with message: " + message);
            RequestInterstitial();
            Finish("failed-to-show");
        };
        ad.Load(AdRequest.Empty());
        isLoading = true;
    }

    private void Finish(string outcome)
    {
        Globals.Trace.Write($"ad interstitial {outcome}");
        OnAdActionFinished();
    }

    private void Log(string line) => World.Application.LogDiagnostic(line);
}
