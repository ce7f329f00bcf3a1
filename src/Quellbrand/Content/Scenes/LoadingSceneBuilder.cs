/*
 * Assembles the start-up scene in one pass and plays none of it. Build adds its objects to the
 * world passed to the constructor, gives GameInitializer the config from the content data, then
 * hands that initializer and the screen fader to the LoadGame it returns. A second call would add
 * a second set of objects.
 */
using Quellbrand.Content.Art;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Scenes;

/// <summary>
/// Builds the loading scene (index 0): a dark screen with the title and a loading line, its cover, the start-up
/// object and the sequence that hands over to the game scene.
/// </summary>
public sealed class LoadingSceneBuilder(World world, ContentData content)
{
    public LoadGame Build()
    {
        var ui = new SceneUi(world);
        // Stays ahead of the loading label, whose text is looked up through LocalizationManager
        // during this same build and passed on as a finished string.
        world.CreateObject("Localisation").AddComponent<LocalisationInit>();
        var camera = world.CreateObject("LoadingCamera").AddComponent<Camera>();
        camera.BackgroundColor = Palette.RoomDark;
        // An empty mask selects no layer, so the camera contributes its background colour and no
        // scene objects.
        camera.CullingMask = 0;
        camera.Depth = -10f;

        var canvas = ui.Canvas("LoadingCanvas", 0);
        ui.FullScreenImage("Background", canvas.Transform, UiArt.Gradient("loading-bg", new Color(0.2f, 0.11f, 0.06f), new Color(0.04f, 0.02f, 0.02f)), Color.White);
        var centre = new Vector2(0.5f, 0.5f);
        ui.Image("Glow", canvas.Transform, centre, new Vector2(0f, 120f), new Vector2(1300f, 1300f), UiArt.Glow("loading-glow"), new Color(1f, 0.7f, 0.35f, 0.25f));
        ui.Label("Title", canvas.Transform, centre, new Vector2(0f, 160f), new Vector2(1000f, 160f), "QUELLBRAND", 128, Palette.Gold);
        ui.Label("Loading", canvas.Transform, centre, new Vector2(0f, -40f), new Vector2(1000f, 80f), LocalizationManager.Localize("Loading"), 52, Palette.Cream);

        var fader = ui.ScreenFader("LoadingFader");

        var initializer = world.CreateObject("GameInitializer").AddComponent<GameInitializer>();
        initializer.Config = content.Config;

        var load = world.CreateObject("LoadGame").AddComponent<LoadGame>();
        load.Fader = fader;
        load.GameInitializer = initializer;
        return load;
    }
}
