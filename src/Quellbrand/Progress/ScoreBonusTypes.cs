namespace Quellbrand.Progress;

/// <summary>The bonus a dart earned; its name is also the key of its pop-up text.</summary>
public enum ScoreBonusTypes
{
    none = 0,
    ScoreMultiplier2x = 1,
    ScoreMultiplier3x = 2,
    Score25 = 3,
    Score50 = 4,
    Score1x20 = 5,
    Score2x20 = 6,
    Score3x20 = 7,
    Score2x3x20 = 8,
    Score2x2x20 = 9,
    Score3x3x20 = 10,
    Score3x2x20 = 11,
    ScoreRepeated2x = 12,
    ScoreRepeated3x = 13,
}
