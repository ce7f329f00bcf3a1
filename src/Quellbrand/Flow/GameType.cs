namespace Quellbrand.Flow;

/// <summary>A game type ("Score", "305", "505"): bottle choice, minimum score and sway strength.</summary>
public sealed class GameType
{
    public int Index = 1;
    public bool SelectBottle;
    public bool RequireMinScore;
    public float WendralCoefBase = 0.5f;
    public float WendralCoefRound = 0.05f;

    /// <summary>The sway strength; the same in every round.</summary>
    public float WendralCoef(int _roundNo) => WendralCoefBase;

    public override string ToString() => $"GameType {Index}";
}
