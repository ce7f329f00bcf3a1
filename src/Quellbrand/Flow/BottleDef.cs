using Quellbrand.Platform.Rendering;
using Quellbrand.Save;
using Tembrok.DataAssets;

namespace Quellbrand.Flow;

/// <summary>A bottle, the unit of play: a game drinks it in <see cref="NumberOfShots"/> rounds.</summary>
public sealed class BottleDef : IndexedItem
{
    public Sprite? SpriteFull;
    public Sprite? SpriteEmpty;
    public int NumberOfShots = 25;
    public BottleCategory? category;

    /// <summary>The category listing this bottle; set when bottles are offered for selection.</summary>
    public BottleCategory? Category
    {
        get => category;
        set => category = value;
    }

    // Progress is kept per venue and bottle; the game type does not enter it.
    public int HighestScore(GameType? _gameType, Difficulty _difficulty) =>
        GameStats.HighestScores_Score![_difficulty.Index - 1][Index - 1];

    /// <summary>Stores the score as the best one; the caller has compared.</summary>
    public void SaveHighScore(GameType? _gameType, Difficulty _difficulty, int _highScore)
    {
        GameStats.HighestScores_Score![_difficulty.Index - 1][Index - 1] = _highScore;
        LoadSave.SaveHighestScores_Score(_difficulty, true);
    }

    public bool Finished(GameType? _gameType, Difficulty _difficulty) =>
        GameStats.FinishedBottles_Score![_difficulty.Index - 1] >= Index;

    /// <summary>Marks this bottle, and so every earlier one, as drunk at the venue.</summary>
    public void Finish(GameType? _gameType, Difficulty _difficulty)
    {
        var finished = GameStats.FinishedBottles_Score!;
        if (finished[_difficulty.Index - 1] >= Index) return;
        finished[_difficulty.Index - 1] = Index;
        LoadSave.SaveFinishedBottles_Score(true);
    }

    public override string ToString() => $"Bottle {Index}";
}
