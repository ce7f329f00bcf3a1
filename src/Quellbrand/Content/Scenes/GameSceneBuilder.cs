/*
 * Assembles the playable scene in one pass through `Build`, whose private helpers create the
 * cameras, the room and the windows and hand them back to be linked. The managers and those pieces
 * are gathered into one `GameSceneContext`, which the partial methods and `WireListeners` then
 * receive. Order carries the design: objects first, then links between them, then the partial
 * steps, then the channel listeners. Managers and listeners must share the same `GameChannels`
 * instance, or a raised event would reach nobody. Button presses and window callbacks lead back
 * into `GameManager`, which is created disabled.
 */
using Quellbrand.Atmosphere;
using Quellbrand.Audio;
using Quellbrand.Board;
using Quellbrand.Content.Art;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Services;
using Quellbrand.Throwing;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes;

/// <summary>
/// Builds the game scene (index 1): cameras, the room, every manager on its own object, the interface and its
/// windows, and the listeners that connect the managers to the channels. The other parts of the game add theirs
/// in the partial methods below (one file each, beside this one), which run after everything here exists and
/// before the listeners are wired, inside the same build.
/// </summary>
public sealed partial class GameSceneBuilder(World world, ContentData content, GameChannels channels)
{
    /// <summary>The still camera draws this layer (darts in hand and waiting, the bottle) over the game camera.</summary>
    public const int StillLayer = 7;

    /// <summary>
    /// Canvas orders rise from the in-game panels at 10, through the menu at 20 and windows at 40,
    /// to the exit question at 60, so a later layer covers an earlier one. The gaps leave room for
    /// a canvas in between; keep the sequence when changing a value.
    /// </summary>
    public const int HudOrder = 10;
    public const int MenuOrder = 20;
    public const int WindowOrder = 40;
    public const int ExitOrder = 60;
    public const int FaderOrder = 1000;

    /// <summary>The context of the last game scene built, for tools and tests that look into the scene.</summary>
    public static GameSceneContext? LastBuilt { get; internal set; }

    /// <summary>
    /// A partial method with no body is dropped by the compiler together with its call, and the
    /// build still compiles. A body elsewhere must repeat this exact signature, and it hands its
    /// results on through the context or the managers, since it returns nothing.
    /// </summary>
    partial void BuildBoard(GameSceneContext c);

    partial void BuildThrowing(GameSceneContext c);

    partial void BuildScoring(GameSceneContext c);

    partial void BuildAudio(GameSceneContext c);

    partial void BuildServices(GameSceneContext c);

    partial void BuildAtmosphere(GameSceneContext c);

    partial void BuildMenus(GameSceneContext c);

    /// <summary>
    /// Needs a world into which objects can be created. Each call creates a full new set of objects
    /// and managers, so calling it twice on one world would double the scene rather than refresh
    /// it.
    /// </summary>
    public GameSceneContext Build()
    {
        var config = content.Config;
        // The interface helper is given the same sound channel that `WireListeners` connects to
        // the sound manager, which is how sounds raised by the interface can reach it.
        var ui = new SceneUi(world, channels.SoundEvent);
        // Created ahead of the panels because they call `LocalizationManager.Localize` while they
        // are being built.
        world.CreateObject("Localisation").AddComponent<LocalisationInit>();

        var (gameCamera, stillCamera) = BuildCameras(config);
        var room = BuildRoom(config);

        // The game manager waits disabled until start-up hands over (or enables itself when the scene runs alone).
        var controller = world.CreateObject("GameController");
        controller.Tag = "GameController";
        var gameManager = controller.AddComponent<GameManager>();
        gameManager.Enabled = false;
        var managers = world.CreateObject("Managers").Transform;
        // Makes one object under `Managers` carrying one new component. It does not look for an
        // existing one, so a second call with the same type would create a second manager that the
        // links below know nothing of.
        T Manager<T>(string name) where T : Behaviour, new() => world.CreateObject(name, managers).AddComponent<T>();

        var levelManager = Manager<LevelManager>("LevelManager");
        var mainMenu = Manager<MainMenu>("MainMenu");
        var adsManager = Manager<AdsManager>("AdsManager");
        // Sits under the advertising manager's object instead of directly under `Managers`, so the
        // helper above cannot create it, and the link between the two is set by hand.
        var interstitial = world.CreateObject("AdsManagerInterstitial", adsManager.Transform).AddComponent<AdsManagerInterstitial>();
        adsManager.AdsManagerInterstitial = interstitial;

        var hud = ui.Canvas("HudCanvas", HudOrder);
        var windows = world.CreateObject("Windows").Transform;
        // `menu` is the panel of the icon bar, not a window; it goes into the context as
        // `IconsBar`. The four menu windows are assigned to `mainMenu` inside the call.
        var menu = BuildMainMenu(ui, mainMenu, gameManager, windows);
        var (roundWindow, roundText) = BuildRoundPanel(ui, hud.Transform);
        var (scoreWindow, scoreText, roundScoreText) = BuildScorePanel(ui, hud.Transform);
        var exitWindow = BuildExitWindow(ui, windows, gameManager);

        var tutorialRoot = world.CreateObject("TutorialRoot").Transform;
        // The level manager is linked here because all it needs exists already. The new-round
        // channel it receives is the one `WireListeners` subscribes the other managers to.
        levelManager.TutorialRoot = tutorialRoot;
        levelManager.ExitGameWindow = exitWindow;
        levelManager.NewRoundEvent = channels.NewRoundEvent;
        levelManager.RoundMenuWindow = roundWindow;
        levelManager.RoundText = roundText;

        // Initialisers run from top to bottom, so the remaining managers are created in the order
        // written, from `DartsManager` to `RateGame`, after the three made above. Moving a line
        // therefore changes the order in which the objects are made. The members are `required`,
        // so leaving one out stops the compilation.
        var c = new GameSceneContext
        {
            World = world,
            Content = content,
            Channels = channels,
            Ui = ui,
            Room = room,
            Managers = managers,
            GameCamera = gameCamera,
            StillCamera = stillCamera,
            HudCanvas = hud,
            WindowsRoot = windows,
            GameManager = gameManager,
            LevelManager = levelManager,
            MainMenu = mainMenu,
            IconsBar = menu,
            ScoreMenuWindow = scoreWindow,
            ScoreText = scoreText,
            RoundScoreText = roundScoreText,
            DartsManager = Manager<DartsManager>("DartsManager"),
            SwipeController = Manager<SwipeController>("SwipeController"),
            BoardManager = Manager<BoardManager>("BoardManager"),
            CamerasController = Manager<CamerasController>("CamerasController"),
            ScoreManager = Manager<ScoreManager>("ScoreManager"),
            BottleDrinking = Manager<BottleDrinking>("BottleDrinking"),
            ReviveRound = Manager<ReviveRound>("ReviveRound"),
            SoundManager = Manager<SoundManager>("SoundManager"),
            AdsManager = adsManager,
            AdsManagerInterstitial = interstitial,
            EnvironmentManager = Manager<EnvironmentManager>("EnvironmentManager"),
            DifficultyManager = Manager<DifficultyManager>("DifficultyManager"),
            SceneObjectsFlasher = Manager<SceneObjectsFlasher>("SceneObjectsFlasher"),
            SelectBottle = Manager<SelectBottle>("SelectBottle"),
            TrophiesOverview = Manager<TrophiesOverview>("TrophiesOverview"),
            PlayServicesManager = Manager<PlayServicesManager>("PlayServicesManager"),
            SelectCheckpoint = Manager<SelectCheckpoint>("SelectCheckpoint"),
            RateGame = Manager<RateGame>("RateGame"),
        };

        // The links are filled in while the game manager is still disabled. A manager added to the
        // scene needs its line here as well as in the context if the game manager is to reach it.
        gameManager.GameInitializerTemplate = GameInitializerTemplate(content.Config);
        gameManager.GameCamera = gameCamera;
        gameManager.StillCamera = stillCamera;
        gameManager.AllScreenFader = ui.ScreenFader("AllScreenFader");
        gameManager.GameOverEvent = channels.GameOverEvent;
        gameManager.MainMenu = mainMenu;
        gameManager.EnvironmentManager = c.EnvironmentManager;
        gameManager.SwipeController = c.SwipeController;
        gameManager.DartsManager = c.DartsManager;
        gameManager.BoardManager = c.BoardManager;
        gameManager.ScoreManager = c.ScoreManager;
        gameManager.LevelManager = levelManager;
        gameManager.SoundManager = c.SoundManager;
        gameManager.CamerasController = c.CamerasController;
        gameManager.SelectBottle = c.SelectBottle;
        gameManager.TrophiesOverview = c.TrophiesOverview;
        gameManager.DifficultyManager = c.DifficultyManager;
        gameManager.BottleDrinking = c.BottleDrinking;
        gameManager.AdsManager = adsManager;
        gameManager.PlayServicesManager = c.PlayServicesManager;
        gameManager.SelectCheckpoint = c.SelectCheckpoint;
        gameManager.ReviveRound = c.ReviveRound;
        gameManager.RateGame = c.RateGame;
        // This prompt cannot be built with the other windows above, because its buttons call
        // `RateGame`, which comes into being only with the context.
        c.RateGame.MenuWindow = BuildRatePrompt(ui, windows, c.RateGame, gameManager);

        // The steps run in this order on the same context, so a later one can use what an earlier
        // one added: throwing, for example, follows the board. Changing the order can leave a step
        // looking for something not yet made.
        BuildAtmosphere(c);
        BuildBoard(c);
        BuildThrowing(c);
        BuildScoring(c);
        BuildAudio(c);
        BuildServices(c);
        BuildMenus(c);

        // Comes after the partial steps, so listeners they add to these channels subscribe earlier
        // and, by the latest-first rule, are reached after the ones wired here.
        WireListeners(c);
        // Set only when the build has run to its end: a build that throws leaves the previous
        // context, or null, in place.
        LastBuilt = c;
        return c;
    }

    /// <summary>
    /// The listeners of every channel. A raise reaches the latest subscriber first, so within a channel the
    /// handlers run in the reverse of the order below.
    /// </summary>
    private static void WireListeners(GameSceneContext c)
    {
        var ch = c.Channels;

        // New round: the board and the cameras settle first, then the darts are handed out, then the rest.
        c.Listen(ch.NewRoundEvent, c.ScoreManager, c.ScoreManager.NewRound);
        c.Listen(ch.NewRoundEvent, c.EnvironmentManager, c.EnvironmentManager.NewRound);
        c.Listen(ch.NewRoundEvent, c.SceneObjectsFlasher, c.SceneObjectsFlasher.NewRound);
        c.Listen(ch.NewRoundEvent, c.DifficultyManager, c.DifficultyManager.NewRound);
        c.Listen(ch.NewRoundEvent, c.DartsManager, c.DartsManager.NewRound);
        c.Listen(ch.NewRoundEvent, c.CamerasController, c.CamerasController.NewRound);
        // Added last, so it runs first. One raise goes to `BoardManager`, `CamerasController`,
        // `DartsManager`, `DifficultyManager`, `SceneObjectsFlasher`, `EnvironmentManager` and at
        // the end `ScoreManager`. A handler that must run before the board's belongs below this
        // line, not above the group.
        c.Listen(ch.NewRoundEvent, c.BoardManager, c.BoardManager.NewRound);

        // First in the list and so last to run: on game over the board, cameras and darts are
        // reached first, then difficulty, environment, level and score, and bottle drinking at the
        // end.
        c.Listen(ch.GameOverEvent, c.BottleDrinking, c.BottleDrinking.GameOverHandler);
        c.Listen(ch.GameOverEvent, c.ScoreManager, c.ScoreManager.GameOverHandler);
        c.Listen(ch.GameOverEvent, c.LevelManager, c.LevelManager.GameOverHandler);
        c.Listen(ch.GameOverEvent, c.EnvironmentManager, c.EnvironmentManager.GameOver);
        c.Listen(ch.GameOverEvent, c.DifficultyManager, c.DifficultyManager.GameOverHandler);
        c.Listen(ch.GameOverEvent, c.DartsManager, c.DartsManager.GameOver);
        c.Listen(ch.GameOverEvent, c.CamerasController, c.CamerasController.GameOver);
        c.Listen(ch.GameOverEvent, c.BoardManager, c.BoardManager.GameOver);

        c.Listen(ch.NextDartEvent, c.DartsManager, c.DartsManager.NextDart);

        // A finished throw: the darts manager parks the dart before the score manager scores it.
        c.Listen(ch.DartThrowFinishedEvent, c.ScoreManager, c.ScoreManager.DartThrowFinished);
        c.Listen(ch.DartThrowFinishedEvent, c.DartsManager, c.DartsManager.DartThrowFinished);

        // The channel's type selects the `Listen` overload and with it the parameters the handler
        // must take, so a mismatched handler fails to compile. Here difficulty runs first, then
        // the environment, then sound.
        c.Listen(ch.BoardSwitchedEvent, c.SoundManager, c.SoundManager.BoardSwitched);
        c.Listen(ch.BoardSwitchedEvent, c.EnvironmentManager, c.EnvironmentManager.BoardSwitched);
        c.Listen(ch.BoardSwitchedEvent, c.DifficultyManager, c.DifficultyManager.BoardSwitched);

        c.Listen(ch.PublishScoreEvent, c.PlayServicesManager, c.PlayServicesManager.PublishScore);
        c.Listen(ch.UnlockAchievementEvent, c.PlayServicesManager, c.PlayServicesManager.UnlockAchievement);
        c.Listen(ch.ShowLeadeboardEvent, c.PlayServicesManager, c.PlayServicesManager.ShowLeaderboard);

        c.Listen(ch.SoundEvent, c.SoundManager, c.SoundManager.PlaySound);
    }

    /// <summary>
    /// Both cameras start at the same configured point and split the layers between them. Whatever
    /// moves one must move the other too, or the darts in hand would shift against the room.
    /// </summary>
    private (Camera Game, Camera Still) BuildCameras(Config config)
    {
        var game = world.CreateObject("GameCamera").AddComponent<Camera>();
        game.Transform.Position = config.GameCameraPos;
        // `1 << 7` is 128, a mask with bit 7 alone set; inverting it gives all layers except 7.
        // The still camera takes the uninverted mask, so an object is drawn by exactly one of the
        // two.
        game.CullingMask = ~(1 << StillLayer);
        game.BackgroundColor = new Color(0.05f, 0.03f, 0.025f);
        game.FarClipPlane = 60f;
        var still = world.CreateObject("StillCamera").AddComponent<Camera>();
        still.Transform.Position = config.GameCameraPos;
        still.Depth = 1f;
        still.CullingMask = 1 << StillLayer;
        // Clearing depth but not colour keeps the game camera's picture and lets the still layer
        // draw over it, even where the room is nearer. A colour clear here would wipe the room
        // away.
        still.ClearFlags = ClearMode.DepthOnly;
        still.FarClipPlane = 60f;
        return (game, still);
    }

    /// <summary>The room around the oche: a panelled wall lit over the board, and the floor running up to it.</summary>
    private Transform BuildRoom(Config config)
    {
        var room = world.CreateObject("Room").Transform;
        // The wall stands 0.4 beyond the board along Z, so the board hangs in front of it: a board
        // at Z 3 gives a wall at 3.4. The floor uses the same value, which keeps the two joined
        // when the configured board position changes.
        var wallZ = config.BoardGamePosition.Z + 0.4f;
        var wall = world.CreateObject("Wall", room).AddComponent<SpriteRenderer>();
        // The wall object stays at height 0 and the board's height goes into the artwork instead,
        // so the picture follows the board when its configured Y changes.
        wall.Sprite = VenueArt.Wall(config.BoardGamePosition.Y);
        wall.RenderQueue = Renderer.GeometryQueue;
        wall.Transform.Position = new Vector3(0f, 0f, wallZ);
        var floor = world.CreateObject("Floor", room).AddComponent<SpriteRenderer>();
        floor.Sprite = VenueArt.Floor();
        floor.RenderQueue = Renderer.GeometryQueue;
        // Laid flat, its far edge against the wall.
        floor.Transform.Position = new Vector3(0f, 0f, wallZ);
        // A sprite stands upright in the X-Y plane; a quarter turn about X lays it into the X-Z
        // plane.
        floor.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        return room;
    }

    /// <summary>
    /// Nothing is created here. The function runs when the template is instantiated, uses the world
    /// passed to it then, and gives each new object the same captured `Config`.
    /// </summary>
    private static Template GameInitializerTemplate(Config config) => new("GameInitializer", w =>
    {
        var go = w.CreateObject("GameInitializer");
        go.AddComponent<GameInitializer>().Config = config;
        return go;
    });

    /// <summary>The four bars of the main menu; returns the icon bar's panel for the icon buttons of other parts.</summary>
    private RectTransform BuildMainMenu(SceneUi ui, MainMenu mainMenu, GameManager gameManager, Transform parent)
    {
        // Anchors are fractions of the parent's width and height, so 0.5 and 1 mean the middle of
        // the top edge. Offsets count from there, with Y pointing up.
        var top = new Vector2(0.5f, 1f);
        var centre = new Vector2(0.5f, 0.5f);
        var bottom = new Vector2(0.5f, 0f);

        // The two offsets after the anchor are the shown and the hidden place. At -190 the bar
        // hangs inside the screen; 260 above the top edge is more than its height of 250, so it is
        // wholly out of sight.
        var (upper, upperPanel) = ui.Window("UpperMenu", parent, MenuOrder, top, new Vector2(0f, -190f), new Vector2(0f, 260f), new Vector2(980f, 250f));
        ui.Label("Title", upperPanel.Transform, centre, new Vector2(0f, 22f), new Vector2(940f, 140f), "QUELLBRAND", 118, SceneUi.Gold);
        ui.Label("Subtitle", upperPanel.Transform, centre, new Vector2(0f, -72f), new Vector2(940f, 60f), "DARTS  ·  ONE BOTTLE AT A TIME", 38, SceneUi.Cream);

        // Waits 1200 to the right at the same height, so it slides in sideways while the other
        // bars move vertically. The button has the window's full size, 640 by 190, which is why no
        // frame is drawn.
        var (center, centerPanel) = ui.Window("CenterMenu", parent, MenuOrder, centre, new Vector2(0f, -290f), new Vector2(1200f, -290f), new Vector2(640f, 190f), framed: false);
        var play = ui.Button("PlayButton", centerPanel.Transform, centre, Vector2.Zero, new Vector2(640f, 190f), "PLAY", 104, new Color(0.25f, 0.62f, 0.22f), gameManager.PlayNewGame);
        // Usable only while the bar is fully up: a second press while it slides away would start a second game.
        center.CloseButton = play;

        // The bottom bars stand clear of the advertising strip along the screen's lower edge.
        var (lower, lowerPanel) = ui.Window("LowerMenu", parent, MenuOrder, bottom, new Vector2(0f, 400f), new Vector2(0f, -260f), new Vector2(980f, 200f));
        var choiceText = ui.Label("ChoiceText", lowerPanel.Transform, centre, new Vector2(0f, 38f), new Vector2(920f, 76f), "", 60, SceneUi.Gold);
        var bottleText = ui.Label("BottleText", lowerPanel.Transform, centre, new Vector2(0f, -44f), new Vector2(920f, 60f), "", 42, SceneUi.Cream);
        // Both lines start empty and are written again before each showing, because the chosen
        // game type, difficulty and bottle in `Globals` can change between two visits to the menu.
        lower.RunBeforeShow.AddListener(() =>
        {
            // With nothing chosen yet the index falls back to 1, giving the keys `Game_type_1` and
            // `Difficulty_1`; a game type with index 2 gives `Game_type_2`. The brackets are
            // needed because `+` binds tighter than `??`.
            choiceText.Content = LocalizationManager.Localize("Game_type_" + (Globals.ActualGameType?.Index ?? 1))
                + "  ·  " + LocalizationManager.Localize("Difficulty_" + (Globals.ActualDifficulty?.Index ?? 1));
            var bottle = Globals.ActualBottleDef;
            // Without a current bottle the line is blank. Otherwise it shows the bottle's index
            // against the number of bottles configured, and its `NumberOfShots` as the count of
            // rounds.
            bottleText.Content = bottle is null ? "" : $"Bottle {Helpers.NumberToString(bottle.Index)} of {Helpers.NumberToString(content.Config.BottlesDefs.Length)}  ·  {Helpers.NumberToString(bottle.NumberOfShots)} rounds";
        });

        // Shares the bottom anchor with the lower bar. Their offsets of 190 and 400 lie 210 apart,
        // more than the height of either (150 and 200), so they cannot overlap; keep that distance
        // when resizing one.
        var (icons, iconsPanel) = ui.Window("IconsMenu", parent, MenuOrder, bottom, new Vector2(0f, 190f), new Vector2(0f, -200f), new Vector2(980f, 150f));
        // Left empty here and handed to `MainMenu` as `VersionText`. It is anchored to the bar's
        // left edge and drawn at 60 percent opacity.
        var version = ui.Label("VersionText", iconsPanel.Transform, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(220f, 60f), "", 30, new Color(1f, 0.95f, 0.85f, 0.6f));

        mainMenu.UpperMenu = upper;
        mainMenu.CenterMenu = center;
        mainMenu.LowerMenu = lower;
        mainMenu.IconsMenu = icons;
        mainMenu.VersionText = version;
        return iconsPanel.RectTransform;
    }

    /// <summary>
    /// Anchored to the top left corner. The shown and hidden places differ only in X, 190 against
    /// -260, so the panel slides out past the left edge. The caption is localised once, while
    /// building; the number is left blank for the level manager, which receives the text.
    /// </summary>
    private static (MenuWindow, Text) BuildRoundPanel(SceneUi ui, Transform parent)
    {
        var anchor = new Vector2(0f, 1f);
        var (window, panel) = ui.Window("RoundMenu", parent, HudOrder, anchor, new Vector2(190f, -105f), new Vector2(-260f, -105f), new Vector2(330f, 160f));
        var centre = new Vector2(0.5f, 0.5f);
        ui.Label("RoundCaption", panel.Transform, centre, new Vector2(0f, 42f), new Vector2(300f, 50f), LocalizationManager.Localize("Round"), 40, SceneUi.Cream);
        var text = ui.Label("RoundText", panel.Transform, centre, new Vector2(0f, -22f), new Vector2(300f, 90f), "", 76, SceneUi.Gold);
        return (window, text);
    }

    /// <summary>
    /// Mirrors the round panel at the top right: X goes from -215 when shown to 260 when hidden,
    /// past the right edge. The total starts at "0" and the round score blank.
    /// </summary>
    private static (MenuWindow, Text, Text) BuildScorePanel(SceneUi ui, Transform parent)
    {
        var anchor = new Vector2(1f, 1f);
        var (window, panel) = ui.Window("ScoreMenu", parent, HudOrder, anchor, new Vector2(-215f, -120f), new Vector2(260f, -120f), new Vector2(380f, 190f));
        var centre = new Vector2(0.5f, 0.5f);
        ui.Label("ScoreCaption", panel.Transform, centre, new Vector2(0f, 58f), new Vector2(350f, 50f), LocalizationManager.Localize("Score"), 40, SceneUi.Cream);
        var score = ui.Label("ScoreText", panel.Transform, centre, new Vector2(0f, 0f), new Vector2(350f, 80f), "0", 76, SceneUi.Gold);
        var round = ui.Label("RoundScoreText", panel.Transform, centre, new Vector2(0f, -60f), new Vector2(350f, 46f), "", 36, SceneUi.Cream);
        // The total comes before the round score. Both have type `Text`, so swapping them here or
        // at the caller would compile and show each number in the other's place.
        return (window, score, round);
    }

    /// <summary>
    /// The rating prompt at the end of a game. Rate and Never answer it for good, Later only for this run; whichever
    /// is pressed, the end of the game goes on to the main menu once the window has left.
    /// </summary>
    private static MenuWindow BuildRatePrompt(SceneUi ui, Transform parent, RateGame rateGame, GameManager gameManager)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var (window, panel) = ui.Window("RateGameWindow", parent, WindowOrder, centre, Vector2.Zero, new Vector2(0f, -2200f), new Vector2(920f, 820f), dim: true);
        ui.Label("RateTitle", panel.Transform, centre, new Vector2(0f, 300f), new Vector2(860f, 110f), LocalizationManager.Localize("Rate_me"), 80, SceneUi.Gold);
        ui.Label("RateText", panel.Transform, centre, new Vector2(0f, 120f), new Vector2(820f, 220f), LocalizationManager.Localize("Rate_me_text"), 46, SceneUi.Cream);
        void AnsweredForGood()
        {
            // Stored before hiding, since the hide leads on to the end of the game. Rate and Never
            // share this function, so both leave the same stored answer.
            rateGame.SaveRated();
            rateGame.Hide();
        }

        var rate = ui.Button("RateButton", panel.Transform, centre, new Vector2(0f, -80f), new Vector2(560f, 140f), LocalizationManager.Localize("Rate"), 64, new Color(0.25f, 0.62f, 0.22f), AnsweredForGood);
        var later = ui.Button("LaterButton", panel.Transform, centre, new Vector2(-150f, -270f), new Vector2(280f, 130f), LocalizationManager.Localize("Later"), 56, new Color(0.45f, 0.36f, 0.26f), rateGame.Hide);
        var never = ui.Button("NeverButton", panel.Transform, centre, new Vector2(150f, -270f), new Vector2(280f, 130f), LocalizationManager.Localize("Never"), 56, new Color(0.7f, 0.22f, 0.18f), AnsweredForGood);

        // The answers count only once the prompt is fully up, and only one of them.
        MultiImageButton[] answers = [rate, later, never];
        // Later is the window's close button, so closing the prompt that way stores no lasting
        // answer.
        window.CloseButton = later;
        // The listeners below act only on a show or a hide, so the buttons must start disabled or
        // they could be pressed during the very first slide in.
        foreach (var b in answers) b.Interactable = false;
        window.RunAfterShow.AddListener(() =>
        {
            foreach (var b in answers) b.Interactable = true;
        });
        // Runs as the hide begins, not when it ends, so a second press during the slide out does
        // nothing.
        window.RunBeforeHide.AddListener(() =>
        {
            foreach (var b in answers) b.Interactable = false;
        });
        // Attached to the window rather than to each button, so all three answers continue along
        // one path, and only once the prompt has gone.
        window.RunAfterHide.AddListener(gameManager.GameOverAfterRate);
        return window;
    }

    /// <summary>The back key's question: Yes ends the game through the game-over event, No puts the window away.</summary>
    private static MenuWindow BuildExitWindow(SceneUi ui, Transform parent, GameManager gameManager)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var (window, panel) = ui.Window("ExitGameWindow", parent, ExitOrder, centre, Vector2.Zero, new Vector2(0f, -1500f), new Vector2(860f, 520f), dim: true);
        ui.Label("ExitText", panel.Transform, centre, new Vector2(0f, 110f), new Vector2(800f, 140f), LocalizationManager.Localize("Exit_to_MM"), 72, SceneUi.Cream);
        // Yes calls `GameOverAfterRate` itself, straight after asking the window to hide.
        // Attaching that call to `RunAfterHide`, as the rating prompt does, would make No end the
        // game too, because No hides the same window.
        var yes = ui.Button("YesButton", panel.Transform, centre, new Vector2(-190f, -110f), new Vector2(320f, 150f), LocalizationManager.Localize("Yes"), 64, new Color(0.7f, 0.22f, 0.18f), () =>
        {
            window.Hide();
            gameManager.GameOverAfterRate();
        });
        var no = ui.Button("NoButton", panel.Transform, centre, new Vector2(190f, -110f), new Vector2(320f, 150f), LocalizationManager.Localize("No"), 64, new Color(0.25f, 0.62f, 0.22f), window.Hide);
        // Same guard as in the rating prompt: Yes starts disabled, is enabled once the window is
        // fully shown, and is disabled again as it begins to hide, so one question cannot end the
        // game twice. No is not switched here; it is handed to the window as its close button.
        yes.Interactable = false;
        window.CloseButton = no;
        window.RunAfterShow.AddListener(() => yes.Interactable = true);
        window.RunBeforeHide.AddListener(() => yes.Interactable = false);
        return window;
    }
}
