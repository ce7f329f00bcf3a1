using Quellbrand.Content.Scenes.Look;
using Quellbrand.Effects;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>
/// The trophy display of the game-end windows: the category's cup dimmed behind, filled to its share in front,
/// two lines under it, and the sparkles of a completed cup.
/// </summary>
public static class TrophyPart
{
    /// <summary>How many sparks the window shows over the cup while the room's burst plays.</summary>
    public const int WindowSparks = 28;

    public static CurrentTrophy Build(GameSceneManagers m, SceneUi ui, Transform parent, Transform room, Vector2 position)
    {
        var centre = SceneUi.Centre;
        var cup = new Vector2(0f, 40f);
        var rt = ui.Rect("CurrentTrophy", parent, centre, position, new Vector2(800f, 420f));
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortOrders.Window + 1;
        var halo = ui.Image("TrophyHalo", rt.Transform, centre, cup, new Vector2(460f, 460f), m.Content.Assets.TrophyGlow, new Color(1f, 0.8f, 0.35f, 0.6f));
        halo.RaycastTarget = false;
        var bgr = ui.Image("TrophyImageBgr", rt.Transform, centre, cup, new Vector2(250f, 250f), null, Palette.Dimmed);
        var image = ui.Image("TrophyImage", rt.Transform, centre, cup, new Vector2(250f, 250f), null, Color.White);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = FillOrigin.Bottom;
        var percent = ui.Label("PercentText", rt.Transform, centre, new Vector2(0f, 50f), new Vector2(250f, 80f), "", 56, Palette.Cream);
        percent.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        percent.OutlineWidth = 3f;
        var upper = WindowPieces.Reveal(ui, rt.Transform, "TrophyUpperText", new Vector2(0f, -125f), new Vector2(780f, 70f), 54, Palette.Gold);
        var lower = WindowPieces.Reveal(ui, rt.Transform, "TrophyLowerText", new Vector2(0f, -185f), new Vector2(780f, 60f), 44, Palette.Cream);
        var ps = WindowPieces.Particles(m, room, "TrophySparkles", ParticlePresets.TrophySparkles);
        ps.Transform.Position = new Vector3(0f, m.Config.BoardGamePosition.Y + 0.6f, -1f);

        // The room's burst is covered by the window; the window shows its own while the burst plays.
        var sparkImages = new Image[WindowSparks];
        for (var i = 0; i < sparkImages.Length; i++)
        {
            sparkImages[i] = ui.Image("TrophySpark" + i, rt.Transform, centre, cup, new Vector2(40f, 40f), m.Content.Assets.Spark, Color.White);
            sparkImages[i].RaycastTarget = false;
        }

        var windowSparkles = rt.GameObject.AddComponent<UiSparkles>();
        windowSparkles.Source = ps;
        windowSparkles.Glow = halo;
        windowSparkles.Sparks = sparkImages;
        windowSparkles.Centre = cup;
        windowSparkles.Radius = 190f;
        windowSparkles.SparkSize = 84f;
        windowSparkles.LifetimeMin = 0.7f;
        windowSparkles.LifetimeMax = 1.4f;

        var trophy = rt.GameObject.AddComponent<CurrentTrophy>();
        trophy.TrophyImage = image;
        trophy.TrophyImageBgr = bgr;
        trophy.PercentText = percent;
        trophy.UpperText = upper;
        trophy.LowerText = lower;
        trophy.FinishedPS = ps;
        trophy.Canvases = [canvas];
        return trophy;
    }
}
