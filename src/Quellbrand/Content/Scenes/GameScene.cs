using Quellbrand.Board;
using Quellbrand.Content.Boards;
using Quellbrand.Content.Scenes.Parts;
using Quellbrand.Effects;
using Quellbrand.Localisation;
using Quellbrand.Progress;
using Quellbrand.Services;

namespace Quellbrand.Content.Scenes;

/// <summary>
/// The game scene (index 1) as built: its managers and what each piece made. <see cref="Build"/> makes it inside
/// one world build, so every value set here is in place before anything wakes; objects wake in the order they
/// are made, which is the order below.
/// </summary>
public sealed class GameScene
{
    public required GameSceneManagers Managers { get; init; }
    public required SceneCameras Cameras { get; init; }

    /// <summary>Root of the room: the venue's wall, floor, lights and smoke, and the effects at the board.</summary>
    public required Transform Room { get; init; }

    public required Hud Hud { get; init; }

    /// <summary>Parent of the windows, each on its own canvas.</summary>
    public required Transform Windows { get; init; }

    public required MainMenuBars MainMenu { get; init; }
    public required Prompts Prompts { get; init; }
    public required Transform TutorialRoot { get; init; }
    public required Fader ScreenFader { get; init; }
    public required BoardTemplates Boards { get; init; }
    public required ThrowingRig Throwing { get; init; }
    public required ShowScoreEffect Popups { get; init; }
    public required RoundEnd RoundEnd { get; init; }
    public required Checkpoints Checkpoints { get; init; }
    public required GameOver GameOver { get; init; }
    public required BottleAccomplished BottleAccomplished { get; init; }
    public required HouseAdScreen AdScreen { get; init; }
    public required ServiceWindows Services { get; init; }
    public required VenueAtmosphere Atmosphere { get; init; }
    public required HallOfFame HallOfFame { get; init; }
    public required Stats.StatsWindow Stats { get; init; }

    public static GameScene Build(World world, ContentData content, GameChannels channels)
    {
        var ui = new SceneUi(world, channels.SoundEvent);
        world.CreateObject("Localisation").AddComponent<LocalisationInit>();
        // The cameras and the room wake before the managers.
        var cameras = CamerasPart.Build(world, content.Config);
        var room = RoomPart.Build(world);
        var m = GameSceneManagers.Create(world, content, channels);

        var hud = HudPart.Build(m, ui);
        var windows = world.CreateObject("Windows").Transform;
        var menu = MainMenuPart.Build(m, ui, windows);
        ContinueOfferPart.Build(m, ui);
        var prompts = PromptsPart.Build(m, ui, windows);
        var tutorialRoot = world.CreateObject("TutorialRoot").Transform;
        var fader = ui.ScreenFader("AllScreenFader");
        var boards = BoardsPart.Build(m);
        var throwing = ThrowingPart.Build(m, cameras.Game);
        var popups = PopupsPart.Build(m, ui, room);
        BottlePart.Build(m, ui);
        var roundEnd = RoundEndPart.Build(m, ui, windows, room);
        var checkpoints = CheckpointPart.Build(m, ui, windows);
        var gameOver = GameEndPart.Build(m, ui, windows, room);
        var accomplished = CelebrationPart.Build(m, ui, windows, room);
        var atmosphere = AtmospherePart.Build(m, room, cameras);
        BottleSelectionPart.Build(m, ui, windows);
        var hallOfFame = HallOfFamePart.Build(m, ui, windows);
        var stats = StatsPart.Build(m, ui, windows, menu);
        AudioPart.Build(m, ui, menu);
        var adScreen = AdvertisingPart.Build(m, ui);
        var services = ServicesPart.Build(m, ui, windows);

        var scene = new GameScene
        {
            Managers = m, Cameras = cameras, Room = room, Hud = hud, Windows = windows, MainMenu = menu, Prompts = prompts,
            TutorialRoot = tutorialRoot, ScreenFader = fader, Boards = boards, Throwing = throwing, Popups = popups,
            RoundEnd = roundEnd, Checkpoints = checkpoints, GameOver = gameOver, BottleAccomplished = accomplished, AdScreen = adScreen, Services = services,
            Atmosphere = atmosphere,
            HallOfFame = hallOfFame,
            Stats = stats,
        };
        GameSceneWiring.Wire(scene);
        return scene;
    }
}
