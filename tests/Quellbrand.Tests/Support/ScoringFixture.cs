/*
 * Runs the scoring side of the game without a real board or throw. The constructor resets the
 * statics, sets up a small configuration, builds the score manager with its windows and ads, and
 * wires listeners to the events. A test then calls StartGame, which opens the first round through
 * the NewRound event, and Round, which queues scripted results and runs frames until each dart is
 * dealt with. Results are read back from the trace lines, the counters and Globals. Globals is
 * static, so only one fixture can be in use at a time, and Dispose resets it.
 */
using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;
using Quellbrand.Progress;
using Quellbrand.Save;
using Quellbrand.Services;
using Quellbrand.Throwing;

namespace Quellbrand.Tests.Support;

/// <summary>A board that answers each dart with the next result from a script.</summary>
public sealed class ScriptedBoard : DartBoard
{
    public Queue<(int NumberHit, int Score, int Multiplier, int Fixed)> Results { get; } = new();

    /// <summary>
    /// Results come out in the order they were queued, whatever the dart's position. With an empty
    /// queue the answer is the same tuple as ScoringFixture.Miss, so a dart nobody scripted scores
    /// as a miss.
    /// </summary>
    public override void GetScore(Dart _dart, out int _numberHit, out int _score, out int _multiplier, out int _fixedSpecialScore) =>
        (_numberHit, _score, _multiplier, _fixedSpecialScore) = Results.Count > 0 ? Results.Dequeue() : (-1, -1, 0, 0);
}

/// <summary>
/// The referee alone on the headless host: a score manager with real pop-ups, revive offer, round, game-over and
/// bottle windows (without their pictures), a scripted board, and the run's state for a game of a few rounds.
/// <code>
/// var f = new ScoringFixture(requireMin: true, roundPointMin: 60, rounds: 3);
/// f.StartGame();
/// f.Round(T20, T20, Miss);     // scores three darts, playing each pop-up to its end
/// Assert.Contains("round-end 120 120 passed", f.Trace.Lines);
/// </code>
/// </summary>
public sealed class ScoringFixture : IDisposable
{
    /// <summary>
    /// The tuples follow GetScore: number hit, score, multiplier, fixed score. The score is already
    /// multiplied, as in 20, 60, 3 for a treble. A single has multiplier 0, not 1, and the two
    /// bulls repeat their score in the fixed field. Miss and Nothing differ only in the score, -1
    /// against 0.
    /// </summary>
    public static readonly (int, int, int, int) Miss = (-1, -1, 0, 0);
    public static readonly (int, int, int, int) Nothing = (-1, 0, 0, 0);
    public static readonly (int, int, int, int) S20 = (20, 20, 0, 0);
    public static readonly (int, int, int, int) D20 = (20, 40, 2, 0);
    public static readonly (int, int, int, int) T20 = (20, 60, 3, 0);
    public static readonly (int, int, int, int) Bull = (25, 25, 0, 25);
    public static readonly (int, int, int, int) InnerBull = (50, 50, 0, 50);

    public static (int, int, int, int) Single(int n) => (n, n, 0, 0);

    /// <summary>
    /// The rounds value becomes NumberOfShots of both bottles, from which StartGame takes the
    /// length of the game. The default ad settings use short delays and close by themselves, so a
    /// test need not wait long or click an ad away.
    /// </summary>
    public ScoringFixture(bool requireMin = true, int roundPointMin = 60, int rounds = 3, HouseAdsSettings? ads = null, bool withCategory = true)
    {
        House = new HouseAds(ads ?? new HouseAdsSettings { LoadDelay = 0.1f, InitDelay = 0f, RewardedCountdown = 1f, AutoClose = true });
        // Trace and Data can be used here because property initialisers run before the constructor
        // body.
        var services = WorldServices.ForTests() with { Trace = Trace, Extra = new() { [typeof(IMobileAds)] = House, [typeof(IDataFolder)] = Data } };
        Host = new HeadlessHost(null, new HeadlessOptions { Services = services });
        // Must come before the Globals assignments below, which a later reset would wipe out.
        QuellbrandGame.ResetStatics(Host.World);

        GameType = new GameType { Index = 2, RequireMinScore = requireMin };
        Bottles = [new BottleDef { Index = 1, NumberOfShots = rounds }, new BottleDef { Index = 2, NumberOfShots = rounds }];
        // Array position and Index differ by one: Categories[1] has Index 2 and holds both
        // bottles, while Categories[0] holds only the second bottle. The difficulty lists
        // Categories[1] alone.
        Categories = [new BottleCategory { Index = 1, NameKey = "BottlesCategory_01", Bottles = [Bottles[1]] }, new BottleCategory { Index = 2, NameKey = "BottlesCategory_02", Bottles = [Bottles[0], Bottles[1]] }];
        Difficulty = new Difficulty { Index = 1, RoundPointMin = roundPointMin, Categories = [Categories[1]] };
        Globals.Config = new Config { GameTypes = [GameType], Difficulties = [Difficulty], BottlesDefs = Bottles, BottleCategories = Categories };
        LoadSave.Initialize(Globals.Config);
        Globals.ActualGameType = GameType;
        Globals.ActualDifficulty = Difficulty;
        Globals.ActualBottleDef = Bottles[0];
        Globals.ActualCategory = withCategory ? Categories[1] : null;
        Globals.NumberOfDarts = 3;

        var world = Host.World;
        world.Build(() =>
        {
            Board = world.CreateObject("Board").AddComponent<ScriptedBoard>();
            Dart = world.CreateObject("Dart").AddComponent<Dart>();
            Dart.DartPin = world.CreateObject("Pin", Dart.Transform).Transform;
            Dart.Transform.Position = new Vector3(0f, 1.75f, 0f);

            var go = world.CreateObject("Referee");
            Score = go.AddComponent<ScoreManager>();
            Score.SoundEvent = Sounds;
            Score.NextDartEvent = NextDart;
            Score.PublishScoreEvent = Publish;
            Popups = go.AddComponent<ShowScoreEffect>();
            Popups.ScoreTextEffect = world.CreateObject("Points", go.Transform).AddComponent<ScoreScaleEffect>();
            Popups.BonusTextEffect = world.CreateObject("Bonus", go.Transform).AddComponent<ScoreScaleEffect>();
            Popups.BonusTextEffect.BonusSoundEvent = Sounds;
            Score.ShowScoreEffect = Popups;

            Ads = world.CreateObject("Ads").AddComponent<AdsManager>();
            Ads.AdsManagerRewarded = world.CreateObject("Rewarded", Ads.Transform).AddComponent<AdsManagerRewarded>();
            Ads.AdsManagerInterstitial = world.CreateObject("Interstitial", Ads.Transform).AddComponent<AdsManagerInterstitial>();
            Revive = world.CreateObject("Revive").AddComponent<ReviveRound>();
            Revive.AdsManager = Ads;
            Score.ReviveRound = Revive;
            Score.RoundFinished = world.CreateObject("RoundFinished").AddComponent<RoundFinished>();
            Score.GameOver = world.CreateObject("GameOver").AddComponent<GameOver>();
            Score.BottleAccomplished = world.CreateObject("Accomplished").AddComponent<BottleAccomplished>();
            Level = world.CreateObject("Level").AddComponent<LevelManager>();
            Level.NewRoundEvent = NewRound;
            Score.LevelManager = Level;

            var listeners = world.CreateObject("Listeners");
            var sound = listeners.AddComponent<SoundEventListener>();
            sound.SoundEvent = Sounds;
            sound.Response.AddListener(SoundsPlayed.Add);
            var next = listeners.AddComponent<GameEventListener>();
            next.GameEvent = NextDart;
            // Takes the place of the throwing side: no new dart is taken up, the call is counted
            // and the dart index moves on by one. Round relies on this count to see that a dart is
            // done.
            next.Response.AddListener(() => { NextDarts++; Globals.ActualDartIndex++; });
            var round = listeners.AddComponent<GameEventListener>();
            round.GameEvent = NewRound;
            // Added ahead of Score.NewRound, so that the score manager starts the round with the
            // dart index already back at 1.
            round.Response.AddListener(() => Globals.ActualDartIndex = 1);
            round.Response.AddListener(Score.NewRound);
            return go;
        });
        Globals.ActualBoard = Board;
        Globals.ActualDart = Dart;
        // Twenty frames of 1/60 s are about 0.33 s, longer than the default LoadDelay of 0.1 s, so
        // the default ads have time to load before the test begins.
        Ads.Initialize();
        Host.Step(20);
    }

    public RecordingTraceSink Trace { get; } = new();

    /// <summary>Where the statistics are written (stats.json).</summary>
    public InMemoryDataFolder Data { get; } = new();

    public HeadlessHost Host { get; }

    public HouseAds House { get; }

    public GameType GameType { get; }

    public Difficulty Difficulty { get; }

    public BottleDef[] Bottles { get; }

    public BottleCategory[] Categories { get; }

    public SoundEvent Sounds { get; } = new();

    public GameEvent NextDart { get; } = new();

    public GameEvent NewRound { get; } = new();

    public BottleCategoryEvent Publish { get; } = new();

    public List<string> SoundsPlayed { get; } = [];

    public int NextDarts { get; private set; }

    public ScriptedBoard Board { get; private set; } = null!;

    public Dart Dart { get; private set; } = null!;

    public ScoreManager Score { get; private set; } = null!;

    public ShowScoreEffect Popups { get; private set; } = null!;

    public AdsManager Ads { get; private set; } = null!;

    public ReviveRound Revive { get; private set; } = null!;

    public LevelManager Level { get; private set; } = null!;

    /// <summary>Trace lines of one kind ("dart", "round-end", ...).</summary>
    public List<string> Lines(string kind) => Trace.Lines.Where(l => l.StartsWith(kind + " ", StringComparison.Ordinal) || l == kind).ToList();

    /// <summary>The bonus names of the darts scored so far.</summary>
    public List<string> Bonuses => Lines("dart").Select(l => l.Split(' ')[^1]).ToList();

    /// <summary>
    /// The round given is the one before the first to be played, since NextRound adds one:
    /// StartGame(2) opens round 3. The number of rounds is read from the bottle in Globals at this
    /// moment, so a test that wants another bottle must set it before the call.
    /// </summary>
    public void StartGame(int startRound = 0, int startTotal = 0)
    {
        Globals.ActualRound = startRound;
        Globals.ActualTotalScore = startTotal;
        Globals.NumberOfRounds = Globals.ActualBottleDef!.NumberOfShots;
        Score.InitNewGame();
        Revive.InitNewGame();
        NextRound();
    }

    public void NextRound()
    {
        // Raised to the new number first, because the listeners run inside Raise and would
        // otherwise see the old round.
        Globals.ActualRound++;
        NewRound.Raise();
    }

    /// <summary>Scores the darts of a round one after another, each after the previous one's pop-up has ended.</summary>
    public void Round(params (int, int, int, int)[] darts)
    {
        foreach (var result in darts)
        {
            // A dart is done when it either asks for the next dart or writes a round-end line, so
            // the two counts are added. After two darts with a next dart each the sum is 2, and a
            // round-end line from the third makes it 3. The count is taken before the dart is
            // scored, so that an immediate answer is not missed.
            var before = NextDarts + Trace.Lines.Count(l => l.StartsWith("round-end", StringComparison.Ordinal));
            Board.Results.Enqueue(result);
            Score.DartThrowFinished(Dart);
            // The limit of 600 frames is ten seconds of game time; a dart that gets no answer by
            // then fails the test.
            Assert.True(Host.RunUntil(() => NextDarts + Trace.Lines.Count(l => l.StartsWith("round-end", StringComparison.Ordinal)) > before, 600), "the dart never finished");
        }
    }

    public void Dispose() => Statics.Reset();
}
