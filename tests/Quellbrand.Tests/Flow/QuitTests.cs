/*
 * Holds on to a loaded rewarded advertisement at the main menu, shuts the run down, then checks
 * that the advertisement is unloaded and its managers are destroyed.
 */
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Flow;

public sealed class QuitTests
{
    [Fact]
    public void Quitting_ends_every_object_so_the_rewarded_advertisement_is_let_go()
    {
        var run = GameFixture.AtMainMenu();
        var rewarded = run.Managers.AdsManager.AdsManagerRewarded!;
        Assert.True(rewarded.IsAdReady());
        var ad = rewarded.rewardedAd!;

        run.Shutdown();

        Assert.False(ad.IsLoaded());
        Assert.True(rewarded.IsDestroyed);
        Assert.True(run.Managers.GameManager.IsDestroyed);
    }
}
