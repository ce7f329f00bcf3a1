using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Atmosphere;

/// <summary>
/// The venue's atmosphere during a game: its smoke, and its two lights that each dim now and then at random
/// intervals, with the whole scene darkening while one is down. The per-frame step is the lights' timer; it runs
/// only during a game at a venue whose lights flash.
/// </summary>
public sealed class DifficultyManager : Behaviour
{
    public ParticleSystem? SmokeSmall;
    public ParticleSystem? SmokeLarge;
    public LightFlasher? LightFlasher_L1;
    public LightFlasher? LightFlasher_L2;
    public SceneObjectsFlasher? SceneObjectsFlasher;
    public float t_L1;
    public float interval_L1;
    public float t_L2;
    public float interval_L2;

    private bool timing;

    // Made once: handing a method over as a callback would make a new delegate on every flash.
    private GeneralCallback? flashFinished1;
    private GeneralCallback? flashFinished2;

    protected override void Awake() => Enabled = timing;

    public void Initialize()
    {
        LightFlasher_L1?.Initialize();
        LightFlasher_L2?.Initialize();
        SceneObjectsFlasher?.Initialize();
        StartCoroutine(InitializeEffect());
    }

    public void InitNewGame()
    {
        var d = Globals.ActualDifficulty;
        TurnSmokes(d?.SmokeSmall ?? false, d?.SmokeLarge ?? false);

        // A game that ended in the middle of a flash leaves its timers part-way: every game starts afresh, so
        // the first flash of a game never comes at once.
        t_L1 = 0f;
        t_L2 = 0f;
        if (d is not null && d.DimIntervalFrom != 0f)
        {
            interval_L1 = RefreshFlashing();
            interval_L2 = RefreshFlashing();
            SetTiming(true);
        }
        else
        {
            SetTiming(false);
            LightFlasher_L1?.Reset();
            LightFlasher_L2?.Reset();
        }

        SceneObjectsFlasher?.InitNewGame();
    }

    /// <summary>The atmosphere stays the same from round to round.</summary>
    public void NewRound() { }

    public void GameOverHandler() => ResetAll();

    public void ResetAll()
    {
        SetTiming(false);
        LightFlasher_L1?.Reset();
        LightFlasher_L2?.Reset();
        SceneObjectsFlasher?.ResetAll();
        TurnSmokes(false, false);
    }

    /// <summary>The new venue's lights: shown or hidden as its board says, in its own colours where it has them.</summary>
    public void BoardSwitched(DartBoard _board)
    {
        LightFlasher_L1?.SetLightsState(_board.ShowLights);
        LightFlasher_L2?.SetLightsState(_board.ShowLights);
        if (_board.Light1Sprite is not null && LightFlasher_L1?.LightRenderer is { } r1) r1.Sprite = _board.Light1Sprite;
        if (_board.Light2Sprite is not null && LightFlasher_L2?.LightRenderer is { } r2) r2.Sprite = _board.Light2Sprite;
    }

    public void FlashFinished_L1()
    {
        t_L1 = 0f;
        interval_L1 = RefreshFlashing();
    }

    public void FlashFinished_L2()
    {
        t_L2 = 0f;
        interval_L2 = RefreshFlashing();
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        t_L1 += dt;
        t_L2 += dt;
        if (t_L1 >= interval_L1 && LightFlasher_L1 is { IsFlashing: false } l1)
        {
            l1.Go(flashFinished1 ??= FlashFinished_L1);
            SceneObjectsFlasher?.Go();
        }

        if (t_L2 >= interval_L2 && LightFlasher_L2 is { IsFlashing: false } l2)
        {
            l2.Go(flashFinished2 ??= FlashFinished_L2);
            SceneObjectsFlasher?.Go();
        }
    }

    private void SetTiming(bool on)
    {
        timing = on;
        Enabled = on;
    }

    private void TurnSmokes(bool _smokeSmall, bool _smokeLarge)
    {
        Turn(SmokeSmall, _smokeSmall);
        Turn(SmokeLarge, _smokeLarge);
    }

    private static void Turn(ParticleSystem? smoke, bool on)
    {
        if (smoke is null) return;
        if (on)
        {
            if (!smoke.IsPlaying) smoke.Play();
        }
        else if (smoke.IsPlaying)
        {
            smoke.Stop();
        }
    }

    private float RefreshFlashing()
    {
        var d = Globals.ActualDifficulty;
        return d is null ? 0f : World.Random.Range(d.DimIntervalFrom, d.DimIntervalTo);
    }

    /// <summary>The lights come on after the start-up delay.</summary>
    private IEnumerator<object?> InitializeEffect()
    {
        yield return new WaitForSeconds(Globals.Config?.GameInitializeDelay ?? 1.5f);
        LightFlasher_L1?.InitColorTween?.Go(Color.White, null);
        LightFlasher_L2?.InitColorTween?.Go(Color.White, null);
    }
}
