using Quellbrand.Effects;

namespace Quellbrand.Flow;

/// <summary>
/// The loading scene's sequence: start-up, uncover the loading screen, load the game scene beside it, cover the
/// screen, hand over to the game manager and unload the loading scene.
/// </summary>
public sealed class LoadGame : Behaviour
{
    public const int LoadingScene = 0;
    public const int GameScene = 1;

    public Fader? Fader;
    public GameInitializer? GameInitializer;

    protected override void Start()
    {
        Globals.IntroSceneUsed = true;
        GameInitializer!.Initialize(ContinueStart);
    }

    public void ContinueStart()
    {
        World.Scenes.SceneLoaded += SceneLoaded;
        Fader!.Go(false, FadeOutFinished);
    }

    public void FadeOutFinished() => World.Scenes.LoadSceneAsync(GameScene);

    public void SceneLoaded(int _scene)
    {
        Fader!.Go(true, FadeInFinished);
        World.Scenes.SceneLoaded -= SceneLoaded;
    }

    public void FadeInFinished()
    {
        var controller = World.FindWithTag("GameController");
        var manager = controller?.GetComponent<GameManager>();
        if (manager is not null) manager.Enabled = true;
        else World.Application.Log("the game scene has no GameController with a game manager");
        World.Scenes.UnloadSceneAsync(LoadingScene);
    }

    protected override void OnDestroy() => World.Scenes.SceneLoaded -= SceneLoaded;
}
