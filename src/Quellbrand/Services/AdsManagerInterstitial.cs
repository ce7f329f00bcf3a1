using Quellbrand.Flow;

namespace Quellbrand.Services;

public sealed class AdsManagerInterstitial : Behaviour
{
    public bool CanAdBeShown() => false;

    // No advertisement to show: the game goes straight on.
    public void ShowAd(GeneralCallback _callback) => _callback?.Invoke();
}
