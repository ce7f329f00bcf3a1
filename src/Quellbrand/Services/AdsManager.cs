using Quellbrand.Platform.Sdk;

namespace Quellbrand.Services;

/// <summary>
/// Starts the advertising SDK once and, when it is ready, the bottom banner, the full-screen advertisement
/// and the rewarded advertisement. Without an SDK from the host, the game's own house advertisements stand in.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public AdsManagerBanner? AdsManagerBanner;
    public AdsManagerAdaptiveBanner? AdsManagerAdaptiveBanner;
    public AdsManagerInterstitial? AdsManagerInterstitial;
    public AdsManagerRewarded? AdsManagerRewarded;

    /// <summary>The SDK in use, known once <see cref="Initialize"/> has run.</summary>
    public IMobileAds? Ads { get; private set; }

    public void Initialize()
    {
        Ads = ResolveSdk(World);
        if (AdsManagerBanner is not null) AdsManagerBanner.Ads = Ads;
        if (AdsManagerAdaptiveBanner is not null) AdsManagerAdaptiveBanner.Ads = Ads;
        if (AdsManagerInterstitial is not null) AdsManagerInterstitial.Ads = Ads;
        if (AdsManagerRewarded is not null) AdsManagerRewarded.Ads = Ads;
        Ads.Initialize(_ =>
        {
            AdsManagerAdaptiveBanner?.Initialize();
            AdsManagerInterstitial?.Initialize();
            AdsManagerRewarded?.Initialize();
        });
    }

    /// <summary>The host's SDK, or house advertisements with their default settings; house ones run on the world's clock.</summary>
    public static IMobileAds ResolveSdk(World _world)
    {
        ArgumentNullException.ThrowIfNull(_world);
        var ads = _world.GetService<IMobileAds>();
        if (ads is null)
        {
            ads = _world.GetService<HouseAds>() ?? new HouseAds();
            _world.Services.Extra[typeof(IMobileAds)] = ads;
        }

        if (ads is HouseAds house)
        {
            _world.Services.Extra[typeof(HouseAds)] = house;
            house.Bind(_world);
        }

        return ads;
    }
}
