using Quellbrand.Board;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Content.Templates;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Throwing;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes;

/// <summary>
/// Every flow edge of the game scene, in the order a game runs through them: what each manager is linked to,
/// which handlers answer each channel and in which order they run, and what happens around each window. Follow
/// any flow here plus the component that raises it or shows the window.
/// </summary>
public static class GameSceneWiring
{
    public static void Wire(GameScene s)
    {
        var m = s.Managers;
        var ch = m.Channels;
        var listen = new ChannelListeners(m.World);

        // Start-up: the game manager reaches every manager through its links, and runs start-up from a template.
        var game = m.GameManager;
        game.GameInitializerTemplate = GameInitializerTemplate(m.Config);
        game.GameCamera = s.Cameras.Game;
        game.StillCamera = s.Cameras.Still;
        game.AllScreenFader = s.ScreenFader;
        // Behind the loading screen the cover waits until the game lifts it: the loading screen's own fade to black
        // must be seen, and that black is where the cover takes over.
        if (Globals.IntroSceneUsed && s.ScreenFader.OverlayCanvas is { } cover) cover.Enabled = false;
        game.GameOverEvent = ch.GameOverEvent;
        game.MainMenu = m.MainMenu;
        game.EnvironmentManager = m.EnvironmentManager;
        game.SwipeController = m.SwipeController;
        game.DartsManager = m.DartsManager;
        game.BoardManager = m.BoardManager;
        game.ScoreManager = m.ScoreManager;
        game.LevelManager = m.LevelManager;
        game.SoundManager = m.SoundManager;
        game.CamerasController = m.CamerasController;
        game.SelectBottle = m.SelectBottle;
        game.TrophiesOverview = m.TrophiesOverview;
        game.DifficultyManager = m.DifficultyManager;
        game.BottleDrinking = m.BottleDrinking;
        game.AdsManager = m.AdsManager;
        game.PlayServicesManager = m.PlayServicesManager;
        game.SelectCheckpoint = m.SelectCheckpoint;
        game.ReviveRound = m.ReviveRound;
        game.RateGame = m.RateGame;

        // A game quit mid-way is kept: the keeper holds it after each round's start and scored dart, and the main
        // menu offers it once at the next launch (the offer stands while the chosen game type and venue are its own).
        var keeper = m.GameKeeper;
        game.GameKeeper = keeper;
        keeper.GameManager = game;
        keeper.ScoreManager = m.ScoreManager;
        keeper.DartsManager = m.DartsManager;
        keeper.ReviveRound = m.ReviveRound;

        // The main menu: a choice of game type or venue is stored and then tells the line under the choices what
        // PLAY will start; a venue also glides both cameras to its place and hangs its board (which brings its
        // room and music through the board-switched channel below). The hall of fame opens from the icon bar.
        var menu = s.MainMenu;
        var selectGameType = m.MainMenu.SelectGameType!;
        var selectDifficulty = m.MainMenu.SelectDifficulty!;
        selectDifficulty.CameraPosLerp = s.Cameras.Game.GameObject.GetComponent<PositionLerp>() ?? s.Cameras.Game.GameObject.AddComponent<PositionLerp>();
        selectDifficulty.StillCameraPosLerp = s.Cameras.Still.GameObject.GetComponent<PositionLerp>() ?? s.Cameras.Still.GameObject.AddComponent<PositionLerp>();
        selectDifficulty.BoardManager = m.BoardManager;
        void ShowChoice()
        {
            menu.ChoiceLine.Content = MenuChoiceLine.Describe(Globals.ActualGameType, Globals.ActualDifficulty, Globals.ActualBottleDef);
            keeper.RefreshOffer();
        }

        menu.GameTypes.OptionSelectedEvent.AddListener(selectGameType.SelectedOption);
        menu.GameTypes.OptionSelectedEvent.AddListener(_ => ShowChoice());
        menu.Venues.OptionSelectedEvent.AddListener(selectDifficulty.SelectedOption);
        menu.Venues.OptionSelectedEvent.AddListener(_ => ShowChoice());
        m.MainMenu.LowerMenu!.RunBeforeShow.AddListener(ShowChoice);
        menu.HallOfFameButton.OnClick.AddListener(m.TrophiesOverview.Show);
        // The achievements button signs in again when signed out; the backup window signs in as it opens.
        menu.AchievementsButton.OnClick.AddListener(m.PlayServicesManager.ShowAchievementsUI);
        menu.CloudBackupButton.OnClick.AddListener(s.Services.Backup.Show);

        // PLAY with a game type that lets the player choose opens the bottle selection; its back button and Esc
        // lead back to the main menu.
        m.SelectBottle.CancelCallback = game.PlayNewGameCancelled;

        // A round begins: the level manager shows the round panel and raises the new round.
        var level = m.LevelManager;
        level.TutorialRoot = s.TutorialRoot;
        level.Tutorial01Template = TutorialTemplate.Create(Layers.Still);
        level.ExitGameWindow = s.Prompts.Exit;
        level.NewRoundEvent = ch.NewRoundEvent;
        level.RoundMenuWindow = s.Hud.RoundWindow;
        level.RoundText = s.Hud.RoundText;
        // The back key asks the exit question only while the round is in play; at the round's end it closes its window.
        level.ScoreManager = m.ScoreManager;
        level.GameManager = game;
        // While the question is up the pointer is its own: no drag, no throw below it.
        m.SwipeController.PointerTaken = () => s.Prompts.Exit.IsOnScreen;
        listen.To(
            ch.NewRoundEvent,
            m.SceneObjectsFlasher.NewRound,
            m.DifficultyManager.NewRound,
            m.EnvironmentManager.NewRound,
            m.ScoreManager.NewRound,
            m.CamerasController.NewRound,
            m.BoardManager.NewRound,
            m.DartsManager.NewRound,
            m.GameKeeper.RoundBegun);

        // A dart is thrown and lands: the swipe reader hands swipes to the darts manager (the throwing rig), the
        // dart raises its throw-finished channel, the score manager scores it, then the darts manager parks it.
        // The score manager then hands over the next dart, or ends the round.
        listen.To(ch.DartThrowFinishedEvent, m.ScoreManager.DartThrowFinished, m.DartsManager.DartThrowFinished, m.GameKeeper.DartScored);
        listen.To(ch.NextDartEvent, m.DartsManager.NextDart);
        var score = m.ScoreManager;
        score.ShowScoreEffect = s.Popups;
        score.ScoreMenuWindow = s.Hud.ScoreWindow;
        score.DartChips = s.Hud.Chips;
        score.ScoreText = s.Hud.ScoreText;
        score.RoundScoreText = s.Hud.RoundScoreText;
        score.SoundEvent = ch.SoundEvent;
        score.NextDartEvent = ch.NextDartEvent;
        score.LevelManager = level;

        // The round ends: a passed round opens the round window; once it is closed the next round begins.
        var round = s.RoundEnd.RoundFinished;
        score.RoundFinished = round;
        round.BottleDrinking = m.BottleDrinking;
        round.MenuWindow!.RunAfterShow.AddListener(round.AfterShow);
        round.MenuWindow.RunAfterHide.AddListener(() => level.NewRound());

        // At a checkpoint round the round window, once faded, stands behind the checkpoint offer, and hides when
        // the offer has gone; a later game of the same bottle asks whether to start from the checkpoint.
        round.LevelCheckpoint = s.Checkpoints.Offer;

        // A failed round offers a revive, paid for with a rewarded advertisement.
        score.ReviveRound = m.ReviveRound;
        m.ReviveRound.AdsManager = m.AdsManager;

        // The game ends: the game-over event, then the game-over window or, for a finished bottle, the
        // celebration; either window closed goes on to the end of the game (advertisement, rating prompt, menu).
        score.PublishScoreEvent = ch.PublishScoreEvent;
        listen.To(
            ch.GameOverEvent,
            m.DifficultyManager.GameOverHandler,
            m.EnvironmentManager.GameOver,
            m.BottleDrinking.GameOverHandler,
            m.ScoreManager.GameOverHandler,
            m.CamerasController.GameOver,
            m.BoardManager.GameOver,
            m.DartsManager.GameOver,
            m.LevelManager.GameOverHandler,
            s.RoundEnd.RoundFinished.GameOverHandler,
            s.BottleAccomplished.GameOverHandler,
            m.SelectBottle.GameOverHandler);
        var over = s.GameOver;
        score.GameOver = over;
        over.MenuWindow!.RunAfterShow.AddListener(over.AfterShow);
        over.MenuWindow.RunAfterHide.AddListener(game.GameOverClosed);
        // Once the result is decided there is nothing left to continue after a quit.
        over.MenuWindow.RunBeforeShow.AddListener(keeper.GameDecided);
        var bottle = s.BottleAccomplished;
        score.BottleAccomplished = bottle;
        bottle.BottleDrinking = m.BottleDrinking;
        bottle.MenuWindow!.RunAfterShow.AddListener(bottle.AfterShow);
        bottle.MenuWindow.RunAfterHide.AddListener(bottle.RunAfterHide);
        bottle.MenuWindow.RunAfterHide.AddListener(game.GameOverClosed);
        bottle.MenuWindow.RunBeforeShow.AddListener(keeper.GameDecided);
        s.Prompts.Rate.RunAfterHide.AddListener(game.GameOverAfterRate);

        // A venue's board is hung.
        listen.To(ch.BoardSwitchedEvent, m.DifficultyManager.BoardSwitched, m.EnvironmentManager.BoardSwitched, m.SoundManager.BoardSwitched);

        // Game services: reports from the game's channels; the screens they ask for are the game's own, and so
        // are their two status lines (on screen in test mode only).
        var services = m.PlayServicesManager;
        services.Screens = s.Services.Screens;
        services.ErrorMsg = s.Services.SignInStatus;
        services.ErrorMsgText = s.Services.ReportStatus;
        listen.To(ch.PublishScoreEvent, m.PlayServicesManager.PublishScore);
        listen.To(ch.UnlockAchievementEvent, m.PlayServicesManager.UnlockAchievement);
        listen.To(ch.ShowLeadeboardEvent, m.PlayServicesManager.ShowLeaderboard);

        // Every sound of the game.
        listen.To(ch.SoundEvent, m.SoundManager.PlaySound);
    }

    private static Template GameInitializerTemplate(Config config) => new("GameInitializer", w =>
    {
        var go = w.CreateObject("GameInitializer");
        go.AddComponent<GameInitializer>().Config = config;
        return go;
    });
}

/// <summary>
/// Subscribes handlers to a channel so that a raise runs them in the order they are given. Each handler gets a
/// listener on its own object under <c>Listeners</c>, named <c>channel: Type.Method</c>. A raise reaches the
/// latest subscriber first and listeners subscribe as their objects wake, in the order the objects were made:
/// so the objects are made from the last handler to the first.
/// </summary>
public sealed class ChannelListeners(World world)
{
    private readonly Transform root = world.CreateObject("Listeners").Transform;

    public void To(GameEvent channel, params Action[] inRunOrder) =>
        Subscribe<GameEventListener, Action>(channel.Name, inRunOrder, (l, h) =>
        {
            l.GameEvent = channel;
            l.Response.AddListener(h);
        });

    public void To(BoardEvent channel, params Action<DartBoard>[] inRunOrder) =>
        Subscribe<BoardEventListener, Action<DartBoard>>(channel.Name, inRunOrder, (l, h) =>
        {
            l.BoardEvent = channel;
            l.Response.AddListener(h);
        });

    public void To(DartEvent channel, params Action<Dart>[] inRunOrder) =>
        Subscribe<DartEventListener, Action<Dart>>(channel.Name, inRunOrder, (l, h) =>
        {
            l.DartEvent = channel;
            l.Response.AddListener(h);
        });

    public void To(SoundEvent channel, params Action<string>[] inRunOrder) =>
        Subscribe<SoundEventListener, Action<string>>(channel.Name, inRunOrder, (l, h) =>
        {
            l.SoundEvent = channel;
            l.Response.AddListener(h);
        });

    public void To(BottleCategoryEvent channel, params Action<BottleCategory, int>[] inRunOrder) =>
        Subscribe<BottleCategoryEventListener, Action<BottleCategory, int>>(channel.Name, inRunOrder, (l, h) =>
        {
            l.BottleCategoryEvent = channel;
            l.Response.AddListener(h);
        });

    /// <summary>The name of a handler's listener object.</summary>
    public static string ListenerName(string channel, Delegate handler) => $"{channel}: {handler.Target?.GetType().Name}.{handler.Method.Name}";

    private void Subscribe<TListener, THandler>(string channel, THandler[] inRunOrder, Action<TListener, THandler> attach)
        where TListener : Behaviour, new()
        where THandler : Delegate
    {
        for (var i = inRunOrder.Length - 1; i >= 0; i--)
        {
            var handler = inRunOrder[i];
            attach(world.CreateObject(ListenerName(channel, handler), root).AddComponent<TListener>(), handler);
        }
    }
}
