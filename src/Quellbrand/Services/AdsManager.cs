namespace Quellbrand.Services;

public sealed class AdsManager : Behaviour
{
    public AdsManagerInterstitial? AdsManagerInterstitial;

    public void Initialize() { }
}
