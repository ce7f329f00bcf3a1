namespace Quellbrand.Flow;

/// <summary>
/// A checkpoint record: offered at the end of <see cref="Round"/>, and once set, later games of the same bottle,
/// venue and game type may start from there. Its state lives in memory only and is clear at every launch.
/// </summary>
public sealed class CheckpointEntry
{
    public int Round;
    public int Attempts = 5;
    public int gameType;
    public int difficulty;
    public int bottleIndex;
    public int attemptsRemaining;
    public int score;

    public int GameType { get => gameType; set => gameType = value; }

    public int Difficulty { get => difficulty; set => difficulty = value; }

    public int BottleIndex { get => bottleIndex; set => bottleIndex = value; }

    public int AttemptsRemaining { get => attemptsRemaining; set => attemptsRemaining = value; }

    public int Score { get => score; set => score = value; }

    public bool IsAvailable =>
        Globals.ActualGameType is not null && Globals.ActualDifficulty is not null && Globals.ActualBottleDef is not null
        && gameType == Globals.ActualGameType.Index
        && difficulty == Globals.ActualDifficulty.Index
        && bottleIndex == Globals.ActualBottleDef.Index
        && Round >= 2
        && attemptsRemaining > 0;

    /// <summary>Clears the record; called whenever the asset is loaded, so a launch starts with none set.</summary>
    public void OnEnable() => Erase();

    public void Erase()
    {
        gameType = 0;
        difficulty = 0;
        bottleIndex = 0;
        attemptsRemaining = 0;
        score = 0;
    }

    public void SetActual(int _points)
    {
        gameType = Globals.ActualGameType!.Index;
        difficulty = Globals.ActualDifficulty!.Index;
        bottleIndex = Globals.ActualBottleDef!.Index;
        attemptsRemaining = Attempts;
        score = _points;
        Round = Globals.ActualRound;
    }

    public void UseOne()
    {
        attemptsRemaining--;
        if (attemptsRemaining == 0) Erase();
    }

    public override string ToString() => $"Checkpoint round {Round}";
}
