using Quellbrand.Flow;

namespace Quellbrand.Content;

/// <summary>
/// The event channels of a run, one asset each, shared by every scene object that refers to them. Created once
/// when the game boots; every sound holder of the scene shares <see cref="SoundEvent"/>.
/// </summary>
public sealed class GameChannels
{
    public GameEvent NewRoundEvent { get; } = new() { Name = "NewRoundEvent" };

    public GameEvent GameOverEvent { get; } = new() { Name = "GameOverEvent" };

    public GameEvent NextDartEvent { get; } = new() { Name = "NextDartEvent" };

    public GameEvent HintHideEvent { get; } = new() { Name = "HintHideEvent" };

    public BoardEvent BoardSwitchedEvent { get; } = new() { Name = "BoardSwitchedEvent" };

    public DartEvent DartThrowFinishedEvent { get; } = new() { Name = "DartThrowFinishedEvent" };

    public BottleCategoryEvent PublishScoreEvent { get; } = new() { Name = "PublishScoreEvent" };

    public BottleCategoryEvent UnlockAchievementEvent { get; } = new() { Name = "UnlockAchievementEvent" };

    public BottleCategoryEvent ShowLeadeboardEvent { get; } = new() { Name = "ShowLeadeboardEvent" };

    /// <summary>Sound names raised by any holder ("Tap", "Swipe", "DartLanded", ...), played by the sound manager.</summary>
    public SoundEvent SoundEvent { get; } = new() { Name = "SoundEvent" };

    public AudioEvent AudioEvent { get; } = new() { Name = "AudioEvent" };
}
