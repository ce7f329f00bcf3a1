using Quellbrand.Save;
using Tembrok.DataAssets;

namespace Quellbrand.Flow;

/// <summary>A trophy: a set of bottles, complete when all are drunk at a venue.</summary>
public sealed class BottleCategory : IndexedItem
{
    public BottleDef[] Bottles = [];
    public string NameKey = "";
    public string BonusID = "";
    public string LeaderboardID = "";

    /// <summary>Completion in percent, as last recorded.</summary>
    public int Finished(GameType? _gameType) => GameStats.FinishedCategories_Score![Index - 1];

    /// <summary>
    /// Records the share of this category's bottles drunk at the venue. One value is kept per category, so
    /// it is the share at the venue where a bottle was last finished.
    /// </summary>
    public void Finish(GameType? _gameType, Difficulty _difficulty)
    {
        var n = Bottles.Length;
        var count = 0;
        foreach (var b in Bottles)
        {
            if (b.Finished(_gameType, _difficulty)) count++;
        }

        GameStats.FinishedCategories_Score![Index - 1] = n == 0 ? 0 : count * 100 / n;
        LoadSave.SaveFinishedCategories_Score(true);
    }

    public override string ToString() => $"Category {Index}";
}
