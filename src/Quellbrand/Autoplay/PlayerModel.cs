namespace Quellbrand.Autoplay;

/// <summary>Where a player model aims at a swaying board.</summary>
public enum BoardReading
{
    /// <summary>Where the board is seen to be going: the swing under way, read from the path seen, carried on until the dart arrives.</summary>
    Track,

    /// <summary>The point of the sway's rest: where the board hangs when it is still.</summary>
    Rest,
}

/// <summary>
/// How well the autoplay plays: a Gaussian aiming error per axis in millimetres of a regulation board, and how long
/// before the button comes up it takes its last look at the board, the dart and the camera (nothing it could see
/// after that changes its hand).
/// </summary>
public sealed record PlayerModel(string Name, float AimErrorMm, float ReactionSeconds)
{
    /// <summary>A person: 25 mm of aiming error, the last look 200 ms (12 frames) before letting go.</summary>
    public static PlayerModel Human { get; } = new("human", 25f, 0.2f);

    /// <summary>A practised player: 10 mm, the same 200 ms.</summary>
    public static PlayerModel Expert { get; } = new("expert", 10f, 0.2f);

    /// <summary>No aiming error, and it keeps looking until its flick sets off (the flick itself is one straight stroke).</summary>
    public static PlayerModel Perfect { get; } = new("perfect", 0f, 0f);

    public static IReadOnlyList<PlayerModel> All { get; } = [Human, Expert, Perfect];

    /// <summary>The model of a name (human, expert, perfect), or null.</summary>
    public static PlayerModel? Named(string? name) => All.FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.Ordinal));
}

/// <summary>What the autoplay is told to be: its player model and how it reads a swaying board.</summary>
public sealed record AutoplaySettings
{
    public PlayerModel Skill { get; init; } = PlayerModel.Human;

    public BoardReading Reading { get; init; } = BoardReading.Track;
}
