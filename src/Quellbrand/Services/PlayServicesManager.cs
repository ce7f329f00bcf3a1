using Quellbrand.Flow;

namespace Quellbrand.Services;

public sealed class PlayServicesManager : Behaviour
{
    public void Initialize() { }

    public void PublishScore(BottleCategory _BottleCategory, int _score) { }

    public void UnlockAchievement(BottleCategory _BottleCategory, int _score) { }

    public void ShowLeaderboard(BottleCategory _BottleCategory, int _score) { }
}
