/*
 * Holds the game's asset lists and tuning numbers as plain public fields, with no logic or range
 * checks, so a changed value reaches its readers as it stands. The arrays start empty rather than
 * null.
 */
namespace Quellbrand.Flow;

/// <summary>The configuration asset: every other asset and the game's tunables. Angles in degrees.</summary>
public sealed class Config
{
    public bool TestMode;
    public GameType[] GameTypes = [];
    public Difficulty[] Difficulties = [];
    /// <summary>
    /// Progress is stored by a bottle's own Index, counted from 1: finishing bottle 5 marks 1 to 5
    /// as drunk, so renumbering bottles shifts saved progress.
    /// </summary>
    public BottleDef[] BottlesDefs = [];
    public BottleCategory[] BottleCategories = [];
    public int AdsInterval = 2;
    public float TargetFOV = 30f;
    /// <summary>
    /// Entries change during play: SetActual overwrites Round, and an entry is available only from
    /// round 2 with attempts left.
    /// </summary>
    public CheckpointEntry[] Checkpoints = [];
    public int NumberOfDarts = 3;
    public float DarSwipeCoef = 1000f;
    public float DartDescendCoef = 0.01f;
    public Vector3 DartWaitingRot = new(90f, 0f, 0f);
    public float DartsWaitingGap = 0.1f;
    public float DartLerpDuration = 0.5f;
    public Vector3 DartThrowStartRot = new(75f, 0f, 0f);
    public Vector3 DartThrowStartPos = new(0f, 0.3f, -3.85f);
    public float DartDragRotCoef = 2f;
    public Vector3 BoardGamePosition = new(0f, 1.75f, 0f);
    public Vector3 GameCameraPos = new(0f, 1.25f, -5.5f);
    public float startingBoard23Dizzy = 0.05f;
    public int BoardBlurRound = 8;
    public int StartBoard2Round = 8;
    public int StartBoard3Round = 15;
    public float MainMenuInitializeDelay = 2f;
    public float BoardInitializeDuration = 1.5f;
    public Vector3 DartInitializeRot = new(75f, 0f, 0f);
    public Vector3 DartInitializePos = new(0f, 3f, -5f);
    public float DartInitializePower = 10f;
    public float GameInitializeDelay = 1.5f;
}
