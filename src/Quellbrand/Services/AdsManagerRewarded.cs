using Quellbrand.Flow;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Services;

namespace Quellbrand.Services;

/// <summary>The outcome of a rewarded advertisement.</summary>
public enum AddFinishResult
{
    Success = 0,
    Failed = 1,
    NotLoaded = 2,
    Closed = 3,
}

/// <summary>
/// The rewarded advertisement the player watches for a revive or a checkpoint. Every <see cref="ShowAdd"/> ends
/// with exactly one call of its callback, and the next advertisement starts loading straight away.
/// </summary>
public sealed class AdsManagerRewarded : Behaviour
{
    public const string RewardedUnitId = "quellbrand-house-rewarded";

    public delegate void OnAdFinishedCallback(AddFinishResult _result);

    public OnAdFinishedCallback? onAdFinishedCallback;
    public IRewardedAd? rewardedAd;
    public string adUnitIdRewarded = "";
    public bool doRewardPlayer;

    /// <summary>The SDK, handed in by the advertising manager.</summary>
    public IMobileAds? Ads;

    public void Initialize()
    {
        adUnitIdRewarded = RewardedUnitId;
        RequestAndLoadRewardedAd();
    }

    public bool IsAdReady() => rewardedAd is not null && rewardedAd.IsLoaded();

    public void ShowAdd(OnAdFinishedCallback? _onAdFinishedCallback)
    {
        onAdFinishedCallback = _onAdFinishedCallback;
        doRewardPlayer = false;
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }

        FinishAdProcess(AddFinishResult.NotLoaded);
    }

    public void RequestAndLoadRewardedAd()
    {
        if (Ads is null) return;
        var ad = Ads.CreateRewarded(adUnitIdRewarded);
        rewardedAd = ad;
        ad.Loaded += () => { };
        ad.FailedToLoad += message => Log("AD LOAD FAILED: " + message);
        ad.Opening += () => { };
        ad.FailedToShow += message =>
        {
            Log("AD SHOW FAILED: " + message);
            FinishAdProcess(AddFinishResult.Failed);
        };
        ad.UserEarnedReward += _ => doRewardPlayer = true;
        ad.Closed += () => StartCoroutine(FinishAfterClose());
        ad.Load(AdRequest.Empty());
    }

    /// <summary>Loads the next advertisement, then tells whoever asked how this one went, once.</summary>
    public void FinishAdProcess(AddFinishResult _result)
    {
        RequestAndLoadRewardedAd();
        Globals.Trace.Write($"ad rewarded {_result}");
        var callback = onAdFinishedCallback;
        onAdFinishedCallback = null;
        callback?.Invoke(_result);
    }

    // The reward notification may arrive just after the close; give it a moment of real time.
    private IEnumerator<object?> FinishAfterClose()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        FinishAdProcess(doRewardPlayer ? AddFinishResult.Success : AddFinishResult.Closed);
    }

    protected override void OnDestroy() => rewardedAd?.Destroy();

    private void Log(string line) => World.Application.LogDiagnostic(line);
}
