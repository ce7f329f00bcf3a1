using Quellbrand.Atmosphere;
using Quellbrand.Audio;
using Quellbrand.Board;
using Quellbrand.Effects;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Services;
using Quellbrand.Progress;
using Quellbrand.Save;
using Quellbrand.Services;
using Quellbrand.Throwing;
using Quellbrand.Ui;

namespace Quellbrand.Flow;

/// <summary>
/// Drives the whole game: start-up and the first main menu, the set-up of every new game (bottle, checkpoint,
/// the managers reset in a fixed order, play 0.2 s later), and the end-of-game chain (advertisement, rating
/// prompt, the game-over event, back to the main menu). It sits disabled on the scene's "GameController" object;
/// started alone the game scene enables it at once, otherwise the loading scene does when it hands over.
/// </summary>
public sealed class GameManager : Behaviour
{
    public Template? GameInitializerTemplate;
    public Camera? GameCamera;
    public Camera? StillCamera;
    public Fader? AllScreenFader;
    public GameEvent? GameOverEvent;
    public MainMenu? MainMenu;
    public EnvironmentManager? EnvironmentManager;
    public SwipeController? SwipeController;
    public DartsManager? DartsManager;
    public BoardManager? BoardManager;
    public ScoreManager? ScoreManager;
    public LevelManager? LevelManager;
    public SoundManager? SoundManager;
    public CamerasController? CamerasController;
    public SelectBottle? SelectBottle;
    public TrophiesOverview? TrophiesOverview;
    public DifficultyManager? DifficultyManager;
    public BottleDrinking? BottleDrinking;
    public AdsManager? AdsManager;
    public PlayServicesManager? PlayServicesManager;
    public SelectCheckpoint? SelectCheckpoint;
    public ReviveRound? ReviveRound;
    public RateGame? RateGame;
    public GameInitializer? GameInitializer;

    /// <summary>Holds the game in progress across a quit and offers it again; another game started drops it.</summary>
    public GameKeeper? GameKeeper;
    public bool ShallAdBeShown;

    // From a game's set-up until the menu is back; and once its end has begun, so that it runs only once.
    private bool gameRunning;
    private bool gameEnding;

    /// <summary>A game is set up or running and its end has not begun: the exit question may be asked.</summary>
    public bool GameInPlay => gameRunning && !gameEnding;

    protected override void Awake()
    {
        if (!Globals.IntroSceneUsed) Enabled = true;
    }

    protected override void Start()
    {
        if (Globals.IntroSceneUsed)
        {
            ContinueStart();
            return;
        }

        var go = World.Instantiate(GameInitializerTemplate!);
        GameInitializer = go.GetComponent<GameInitializer>();
        GameInitializer!.Initialize(ContinueStart);
    }

    public void ContinueStart()
    {
        AllScreenFader?.Go(false, GameManagerStarted);
        Globals.InitializeStuff(GameCamera!, StillCamera!);
        // A window of another shape keeps the designed horizontal view.
        World.ScreenResized -= ScreenResized;
        World.ScreenResized += ScreenResized;
        EnvironmentManager?.Initialize();
        SoundManager?.Initialize();
        CamerasController?.Initialize();
        MainMenu?.Initialize();
        BoardManager?.Initialize();
        DartsManager?.Initialize();
        SelectBottle?.Initialize();
        TrophiesOverview?.Initialize();
        DifficultyManager?.Initialize();
        AdsManager?.Initialize();
        PlayServicesManager?.Initialize();
        DartsManager?.IntializeDartsRoot();
        BottleDrinking?.Intialize();
    }

    private void ScreenResized(ScreenSize _size)
    {
        if (GameCamera is not null && StillCamera is not null) Globals.InitializeStuff(GameCamera, StillCamera);
    }

    protected override void OnDestroy() => World.ScreenResized -= ScreenResized;

    public void GameManagerStarted() => ShowMainMenu(Globals.Config!.MainMenuInitializeDelay);

    public void ShowMainMenu(float _delay)
    {
        Globals.GameState = GameState.MeinMenu;
        MainMenu?.Show(_delay);
    }

    public void PlayNewGame()
    {
        GameKeeper?.Forget();
        MainMenu?.Hide();
        if (Globals.ActualGameType?.SelectBottle == true)
        {
            SelectBottle!.Show(PlayNewGameContinue);
            return;
        }

        PlayNewGameContinue();
    }

    public void PlayNewGameCancelled() => ShowMainMenu(0f);

    public void PlayNewGameContinue()
    {
        Globals.ActualRound = 0;
        Globals.ActualCheckpoint = null;
        Globals.ActualTotalScore = 0;
        var c = Globals.ExistsCheckpoint();
        if (c is null)
        {
            PlayNewGameContinue_02();
            return;
        }

        SelectCheckpoint!.Show(c, UseCheckpointAndContinue, PlayNewGameContinue_02);
    }

    public void UseCheckpointAndContinue()
    {
        var checkpoint = Globals.ActualCheckpoint!;
        Globals.ActualRound = checkpoint.Round;
        Globals.ActualTotalScore = checkpoint.Score;
        checkpoint.UseOne();
        Globals.Trace.Write($"checkpoint-used {Globals.ActualRound} {Globals.ActualTotalScore} {checkpoint.attemptsRemaining}");

        PlayNewGameContinue_02();
    }

    /// <summary>
    /// A game kept from a quit goes on: its game type, venue and bottle, at its round with the total before that
    /// round; the round then gets back its scored darts where they landed, the referee's streak and the revive's use.
    /// </summary>
    public void ContinueGame(StoredGame _game)
    {
        var config = Globals.Config!;
        MainMenu?.Hide();
        Globals.ActualGameType = config.GameTypes.First(t => t.Index == _game.GameType);
        Globals.ActualDifficulty = config.Difficulties.First(d => d.Index == _game.Venue);
        var bottle = config.BottlesDefs.First(b => b.Index == _game.Bottle);
        Globals.ActualBottleDef = bottle;
        Globals.ActualCategory = Globals.ActualGameType.SelectBottle ? bottle.Category : null;
        Globals.ActualCheckpoint = null;
        Globals.ActualRound = _game.Round - 1;
        Globals.ActualTotalScore = _game.TotalBeforeRound;
        Globals.Trace.Write($"game-continued {_game.Round} {_game.Total} {_game.Darts.Count}");
        PlayNewGameContinue_02();
        // After the set-up (which gathers the darts and clears the revive): the round that begins next is the kept one.
        ScoreManager?.ContinueRound(_game);
        DartsManager?.ContinueRound(_game.Darts);
        if (ReviveRound is not null) ReviveRound.RevivesCount = _game.RevivesUsed;
    }

    public void PlayNewGameContinue_02()
    {
        gameRunning = true;
        gameEnding = false;
        Globals.NumberOfRounds = Globals.ActualBottleDef is null ? Globals.MaxNumberOfRounds : Globals.ActualBottleDef.NumberOfShots;
        BoardManager?.InitNewGame();
        DartsManager?.InitNewGame();
        ScoreManager?.InitNewGame();
        LevelManager?.InitNewGame();
        DifficultyManager?.InitNewGame();
        CamerasController?.InitNewGame();
        BottleDrinking?.InitNewGame();
        ReviveRound?.InitNewGame();
        StartCoroutine(InitNeweGameFinished());
    }

    public IEnumerator<object?> InitNeweGameFinished()
    {
        yield return new WaitForSeconds(0.2f);
        Globals.GameState = GameState.Game;
        NewGameStart();
    }

    public void NewGameStart() => LevelManager?.NewRound();

    /// <summary>
    /// The exit question's Yes: the game stops where it stands (darts, pop-ups, the round's windows and their
    /// callbacks cut off, the darts parked) and the end of the game runs once, straight to the main menu.
    /// </summary>
    public void QuitGame()
    {
        if (!GameInPlay) return;
        gameEnding = true;
        StopAllCoroutines();
        DartsManager?.StopAndPark();
        ScoreManager?.StopRound();
        BottleDrinking?.Cancel();
        GameOverAfterRate();
    }

    public void GameOverClosed()
    {
        // A window closed after the game was already left (or closed twice) must not end it again.
        if (gameEnding) return;
        gameEnding = true;
        var interstitial = AdsManager?.AdsManagerInterstitial;
        ShallAdBeShown = interstitial?.CanAdBeShown() ?? false;
        if (interstitial is null) GameOverAfterAd();
        else interstitial.ShowAd(GameOverAfterAd);
    }

    public void GameOverAfterAd()
    {
        if (ShallAdBeShown || RateGame is null || !RateGame.CanBeShown())
        {
            GameOverAfterRate();
            return;
        }

        RateGame.Show();
    }

    public void GameOverAfterRate()
    {
        gameRunning = false;
        GameOverEvent?.Raise();
        ShowMainMenu(0f);
    }
}
