/*
 * Builds what the player sees when points are scored and when a round or game ends, and wires it
 * to the score manager. BuildScoring fills in missing bottle and cup pictures, calls one builder
 * for each display, then hands the finished parts and the event channels to the score manager. The
 * windows run on callbacks: a tap or button hides the window, and the after-show and after-hide
 * events pass control to the window's component, the level manager or the game manager. The
 * managers, the channels and the bottle and revive components come from the context and must be
 * there first.
 */
using Quellbrand.Content.Art;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes;

/// <summary>
/// The scoring part of the game scene: the score pop-ups at the board, the bottle on the table, the end-of-round
/// window, the revive offer, the game-over window and the bottle-accomplished celebration with its trophy.
/// </summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>The scoring part of the last game scene built, for tests and the autoplay.</summary>
    public static ScoringParts? LastScoring { get; private set; }

    /// <summary>
    /// Used as the anchor for nearly everything here, so positions are offsets from the middle of
    /// the parent, with positive Y going up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Dimmed = new(1f, 1f, 1f, 0.22f);
    private static readonly Color Wine = new(0.62f, 0.16f, 0.14f);
    private static readonly Color Grass = new(0.25f, 0.62f, 0.22f);
    /// <summary>
    /// These three sprites are drawn on first use and then kept in static fields, so later scene
    /// builds and all the effects that use them share one copy.
    /// </summary>
    private static Sprite? spark;
    private static Sprite? trophyGlow;
    private static Sprite? confettiPiece;

    /// <summary>A soft round spark for fireworks and sparkles.</summary>
    private static Texture Spark => SparkSprite.Texture;

    private static Sprite SparkSprite => spark ??= UiArt.Glow("Spark", 32, 1.6f);

    /// <summary>The warm halo behind a completed trophy.</summary>
    private static Sprite TrophyGlow => trophyGlow ??= UiArt.Glow("TrophyGlow", 128, 1.3f);

    /// <summary>A small rounded paper strip for confetti.</summary>
    private static Texture ConfettiPiece => ConfettiSprite.Texture;

    private static Sprite ConfettiSprite => confettiPiece ??= UiArt.Panel("ConfettiPiece", 24, 14, 4f, Color.White, new Color(0.85f, 0.85f, 0.85f), Color.White, 0f, 1);

    /// <summary>
    /// The builders run before the assignments to the score manager because three windows and the
    /// pop-ups only exist once they return. BuildBottle and BuildRevive return nothing: they fill
    /// in components that the context already holds, so those are read from the context afterwards.
    /// </summary>
    partial void BuildScoring(GameSceneContext c)
    {
        var ch = c.Channels;
        var score = c.ScoreManager;

        foreach (var bottle in c.Config.BottlesDefs)
        {
            // Only missing pictures are drawn. A sprite already set in the configuration is kept,
            // and a second build with the same configuration reuses the first one's art. The
            // category icons below follow the same rule.
            bottle.SpriteFull ??= Bottles.Full(bottle.Index);
            bottle.SpriteEmpty ??= Bottles.Empty(bottle.Index);
        }

        foreach (var category in c.Config.BottleCategories) category.Icon ??= Trophies.Cup(category.Index);

        var popups = BuildPopups(c);
        BuildBottle(c);
        var roundFinished = BuildRoundFinished(c);
        BuildRevive(c);
        var gameOver = BuildGameOver(c);
        var accomplished = BuildBottleAccomplished(c);

        score.RoundFinished = roundFinished;
        score.LevelManager = c.LevelManager;
        score.GameOver = gameOver;
        score.BottleAccomplished = accomplished;
        score.SoundEvent = ch.SoundEvent;
        score.PublishScoreEvent = ch.PublishScoreEvent;
        score.ReviveRound = c.ReviveRound;
        score.ScoreMenuWindow = c.ScoreMenuWindow;
        score.ScoreText = c.ScoreText;
        score.RoundScoreText = c.RoundScoreText;
        score.ShowScoreEffect = popups;
        score.NextDartEvent = ch.NextDartEvent;
        // Set here because this label comes from the context and not from a builder in this class;
        // without it, markup in the round score would not be read as formatting.
        c.RoundScoreText.SupportRichText = true;

        // Replaced on each build, so a reference read earlier still points at the previous scene's
        // parts.
        LastScoring = new ScoringParts(popups, roundFinished, c.ReviveRound, gameOver, accomplished, c.BottleDrinking);
    }

    /// <summary>The points and bonus pop-ups: labels on a canvas at the board, drawn over everything.</summary>
    private static ShowScoreEffect BuildPopups(GameSceneContext c)
    {
        var world = c.World;
        var canvas = UiFactory.CreateWorldCanvas(world, "PopupCanvas", new Vector2(800f, 800f), 0.0028f, c.Room);
        // The camera looks along positive Z, so taking 0.3 off the board's Z brings the canvas to
        // the near side of the board, where the labels are not buried in it.
        canvas.Transform.Position = new Vector3(0f, c.Config.BoardGamePosition.Y, c.Config.BoardGamePosition.Z - 0.3f);
        canvas.RenderQueue = 10000;
        var effect = canvas.GameObject.AddComponent<ShowScoreEffect>();
        effect.PopupCanvas = canvas;
        effect.BonusEffectOffset = new Vector3(0f, 0.3f, 0f);
        // The plain score pop-up gets neither particles nor a sound event, while the bonus pop-up
        // gets both. ScoreScaleEffect therefore has to accept null for each of them.
        effect.ScoreTextEffect = Popup(c, canvas, "ScorePopup", 120, SceneUi.Cream, 0.08f, null, null);
        var sparkle = Sparkles(c, "BonusSparkles");
        effect.BonusTextEffect = Popup(c, canvas, "BonusPopup", 92, SceneUi.Gold, 0.16f, sparkle, c.Channels.SoundEvent);
        return effect;
    }

    /// <summary>
    /// Makes one label with its scale effect. The text starts empty and is left to run past the
    /// label's 900 units instead of wrapping, so a long bonus line stays on one row. The two
    /// pop-ups differ in size, colour, vertical offset, particles and sound; the timing is the same
    /// for both.
    /// </summary>
    private static ScoreScaleEffect Popup(GameSceneContext c, Canvas canvas, string name, int fontSize, Color color, float offsetY, ParticleSystem? ps, SoundEvent? sound)
    {
        var text = c.Ui.Label(name, canvas.Transform, Centre, Vector2.Zero, new Vector2(900f, 170f), "", fontSize, color);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.OutlineColor = new Color(0.1f, 0.04f, 0.02f, 0.9f);
        text.OutlineWidth = 4f;
        var effect = text.GameObject.AddComponent<ScoreScaleEffect>();
        effect.EffectedText = text;
        effect.PosOffsetY = offsetY;
        effect.Duration = 0.35f;
        effect.MidDelay = 0.6f;
        effect.EffectPS = ps;
        effect.BonusSoundEvent = sound;
        return effect;
    }

    /// <summary>
    /// A single burst of 36 sparks with no steady emission, which stays idle until something plays
    /// it. BuildTrophy takes the same system and changes it to loop with a steady rate, so edits
    /// here also alter the trophy's sparkles.
    /// </summary>
    private static ParticleSystem Sparkles(GameSceneContext c, string name)
    {
        var ps = c.World.CreateObject(name, c.Room).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.4f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 36));
        ps.Shape = ParticleShape.Sphere(0.05f);
        ps.StartLifetime = new FloatRange(0.4f, 0.9f);
        ps.StartSpeed = new FloatRange(0.6f, 1.4f);
        ps.StartSize = new FloatRange(0.02f, 0.05f);
        ps.StartColor = new Color(1f, 0.85f, 0.4f);
        ps.ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 0.8f, 1f), new Color(1f, 0.6f, 0.2f, 0f));
        ps.GravityModifier = 0.3f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Texture = Spark;
        return ps;
    }

    /// <summary>The bottle: two pictures on a small canvas in front of the still camera, on the still layer.</summary>
    private static void BuildBottle(GameSceneContext c)
    {
        var bottle = c.BottleDrinking;
        var go = bottle.GameObject;
        // Standing on the table low on the screen, two and a half metres or more in front of the camera at
        // every venue (the venues move the cameras forward by up to a metre).
        var camera = c.Config.GameCameraPos;
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 400f);
        // Canvas units become world units through this scale: 400 units times 0.0012 gives a
        // bottle 0.48 high, and 150 units gives 0.18 across, provided the parent is not scaled
        // itself.
        go.Transform.LocalScale = new Vector3(0.0012f, 0.0012f, 0.0012f);
        go.Transform.Position = new Vector3(camera.X - 3f, camera.Y - 0.81f, camera.Z + 3.5f);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = 50;
        var bgr = c.Ui.Image("BottleBgr", go.Transform, Centre, Vector2.Zero, new Vector2(150f, 400f), null, Color.White);
        var fgr = c.Ui.Image("BottleFgr", go.Transform, Centre, Vector2.Zero, new Vector2(150f, 400f), null, Color.White);
        // The front picture is cut from the top down as its fill amount falls: at 0.25 only the
        // lowest 100 of its 400 units are drawn, and the back picture shows above them. Both need
        // the same size and position, or the two bottles would not line up. Neither has a sprite
        // yet.
        fgr.Type = ImageType.Filled;
        fgr.FillMethod = FillMethod.Vertical;
        fgr.FillOrigin = FillOrigin.Bottom;
        fgr.FillAmount = 1f;
        bgr.RaycastTarget = false;
        fgr.RaycastTarget = false;
        // Has to come after both pictures are created, because SetLayer walks the children that
        // exist at that moment; a child added later would keep its own layer.
        SetLayer(go.Transform, StillLayer);
        bottle.BottleBgr = bgr;
        bottle.BottleFgr = fgr;
        bottle.PositionLerp = go.AddComponent<PositionLerp>();
        bottle.SoundEvent = c.Channels.SoundEvent;
    }

    private static void SetLayer(Transform root, int layer)
    {
        root.GameObject.Layer = layer;
        foreach (var child in root.Children) SetLayer(child, layer);
    }

    /// <summary>A window on its own canvas with a dimming overlay that closes it when tapped (its fader button).</summary>
    private static (MenuWindow Window, Image Panel, Button Fader) DimmedWindow(GameSceneContext c, string name, Vector2 shown, Vector2 size, Action onTap)
    {
        // The hidden position lies 2200 units below the shown one, so the window slides in from
        // beneath the screen. For the round window, shown at Y 560, that is -1640. The overlay is
        // requested with dim, which is why the fader is taken as present on the next line.
        var (window, panel) = c.Ui.Window(name, c.WindowsRoot, WindowOrder, Centre, shown, new Vector2(shown.X, shown.Y - 2200f), size, dim: true);
        var fader = window.Fader!.GameObject.AddComponent<Button>();
        fader.Transition = SelectableTransition.None;
        fader.OnClick.AddListener(onTap);
        window.FaderButton = fader;

        // A tap on the panel itself counts as a tap on the window.
        var panelTap = panel.GameObject.AddComponent<Button>();
        panelTap.Transition = SelectableTransition.None;
        panelTap.OnClick.AddListener(() =>
        {
            // The panel covers part of the overlay, so it needs a button of its own. It follows
            // the fader's state: whenever the fader button is disabled or not interactable, taps
            // on the panel are ignored too, and the window cannot be closed through one while the
            // other is locked.
            if (fader.IsInteractable() && fader.IsActiveAndEnabled) onTap();
        });
        return (window, panel, fader);
    }

    /// <summary>
    /// The text is localised at once so that the label is never blank, and the same key goes to a
    /// LocalizedText component on the label. Pass a localisation key here, not finished text.
    /// </summary>
    private static Text Caption(GameSceneContext c, Transform parent, string name, Vector2 position, Vector2 size, string key, int fontSize, Color color)
    {
        var label = c.Ui.Label(name, parent, Centre, position, size, LocalizationManager.Localize(key), fontSize, color);
        label.GameObject.AddComponent<LocalizedText>().LocalizationKey = key;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.OutlineWidth = 2f;
        return label;
    }

    /// <summary>
    /// Makes a label with a fade-in component and returns that component, not the label, since the
    /// windows drive the reveal. Text is empty unless given; of the callers, only the good-luck
    /// line supplies it at build time.
    /// </summary>
    private static TextShowEffectAlpha Reveal(GameSceneContext c, Transform parent, string name, Vector2 position, Vector2 size, int fontSize, Color color, string text = "")
    {
        var label = c.Ui.Label(name, parent, Centre, position, size, text, fontSize, color);
        label.SupportRichText = true;
        var reveal = label.GameObject.AddComponent<TextShowEffectAlpha>();
        reveal.Text = label;
        reveal.Duration = 0.3f;
        return reveal;
    }

    private static RoundFinished BuildRoundFinished(GameSceneContext c)
    {
        // The tap callback needs the component, but the component is added to the window that the
        // call below creates. The lambda captures the variable and reads it only when tapped, so
        // it must be assigned before the window can receive a tap; until then Hide would be called
        // on null.
        RoundFinished round = null!;
        var (window, panel, _) = DimmedWindow(c, "RoundFinishedWindow", new Vector2(0f, 560f), new Vector2(860f, 470f), () => round.Hide());
        // A light overlay, so that the board and the fireworks in the room remain visible behind
        // the round score.
        window.Fader!.Color = new Color(0f, 0f, 0f, 0.35f);
        round = window.GameObject.AddComponent<RoundFinished>();
        var caption = Caption(c, panel.Transform, "RoundScoreCaption", new Vector2(0f, 130f), new Vector2(800f, 90f), "Round_score", 64, SceneUi.Cream);
        var score = c.Ui.Label("LevelScoreText", panel.Transform, Centre, new Vector2(0f, -40f), new Vector2(800f, 200f), "0", 190, SceneUi.Gold);
        score.OutlineColor = new Color(0.15f, 0.05f, 0f, 0.8f);
        score.OutlineWidth = 4f;
        var bonus = c.Ui.Label("BonusScoreText", panel.Transform, Centre, new Vector2(0f, -175f), new Vector2(800f, 60f), "", 40, SceneUi.Cream);

        round.MenuWindow = window;
        round.LevelScoreText = score;
        round.BonusScoreText = bonus;
        round.BottleDrinking = c.BottleDrinking;
        round.ColorTweenText = Tween(caption, text: caption);
        round.ColorTweenScore = Tween(score, text: score);
        round.ColorTweenBgrImage = Tween(panel, image: panel);
        round.RoundFinishedSound = c.Channels.SoundEvent;
        round.LevelCheckpoint = window.GameObject.AddComponent<LevelCheckpoint>();
        round.FireWorks = [Fireworks(c, "FireWork1", new Color(1f, 0.8f, 0.3f)), Fireworks(c, "FireWork2", new Color(0.5f, 0.8f, 1f)), Fireworks(c, "FireWork3", new Color(1f, 0.45f, 0.5f))];
        // These two events carry the round forward: once the window has arrived the component's
        // AfterShow runs, and once it has gone the level manager starts a new round. The next
        // round thus depends on the window really being hidden, whichever tap closed it.
        window.RunAfterShow.AddListener(round.AfterShow);
        window.RunAfterHide.AddListener(() => c.LevelManager.NewRound());
        return round;
    }

    /// <summary>
    /// Fades either a text or an image: callers pass exactly one of the two, and the other stays
    /// null. The component sits on the object of the graphic it colours.
    /// </summary>
    private static ColorTween Tween(Graphic on, Text? text = null, Image? image = null)
    {
        var tween = on.GameObject.AddComponent<ColorTween>();
        tween.ColoredText = text;
        tween.ColoredImage = image;
        tween.Duration = 0.3f;
        return tween;
    }

    /// <summary>
    /// Two bursts and no steady emission: 90 sparks at once and 50 more after 0.35 seconds, 140 in
    /// all for one play. It neither loops nor starts by itself, and its position is not set here,
    /// so whoever plays it has to place it.
    /// </summary>
    private static ParticleSystem Fireworks(GameSceneContext c, string name, Color color)
    {
        var ps = c.World.CreateObject(name, c.Room).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 90));
        ps.Bursts.Add(new ParticleBurst(0.35f, 50));
        ps.Shape = ParticleShape.Sphere(0.04f);
        ps.StartLifetime = new FloatRange(0.7f, 1.3f);
        ps.StartSpeed = new FloatRange(0.8f, 1.8f);
        ps.StartSize = new FloatRange(0.04f, 0.08f);
        ps.StartColor = color;
        ps.ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        ps.GravityModifier = 0.25f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.SortingOrder = 20;
        ps.Texture = Spark;
        return ps;
    }

    /// <summary>
    /// Uses the plain window and not DimmedWindow, so no tap on the overlay or panel is wired up
    /// here and the offer is answered through its two buttons. The three score and question labels
    /// start empty and are handed to the revive component, which was created earlier and is only
    /// filled in here.
    /// </summary>
    private static void BuildRevive(GameSceneContext c)
    {
        var revive = c.ReviveRound;
        var (window, panel) = c.Ui.Window("ReviveWindow", c.WindowsRoot, WindowOrder, Centre, new Vector2(0f, 60f), new Vector2(0f, -2200f), new Vector2(940f, 900f), dim: true);
        Caption(c, panel.Transform, "ReviveTitle", new Vector2(0f, 340f), new Vector2(880f, 110f), "Revive_title", 84, SceneUi.Gold);
        var roundScore = c.Ui.Label("RoundScoreText", panel.Transform, Centre, new Vector2(0f, 190f), new Vector2(880f, 80f), "", 52, SceneUi.Cream);
        var needed = c.Ui.Label("YouNeededText", panel.Transform, Centre, new Vector2(0f, 110f), new Vector2(880f, 80f), "", 52, SceneUi.Cream);
        var main = c.Ui.Label("MainText", panel.Transform, Centre, new Vector2(0f, -40f), new Vector2(820f, 180f), "", 56, SceneUi.Cream);
        roundScore.SupportRichText = true;
        needed.SupportRichText = true;
        // The buttons are 360 wide and centred at -205 and 205, so they run from -385 to -25 and
        // from 25 to 385. That leaves a gap of 50 between them and 85 to each edge of the 940-wide
        // panel.
        var yes = c.Ui.Button("YesButton", panel.Transform, Centre, new Vector2(-205f, -290f), new Vector2(360f, 150f), LocalizationManager.Localize("Yes"), 64, Grass, revive.Yes);
        var no = c.Ui.Button("NoButton", panel.Transform, Centre, new Vector2(205f, -290f), new Vector2(360f, 150f), LocalizationManager.Localize("No"), 64, Wine, revive.NoReviveHide);
        revive.MenuWindow = window;
        revive.AdsManager = c.AdsManager;
        revive.RoundScoreText = roundScore;
        revive.YouNeededText = needed;
        revive.MainText = main;
    }

    /// <summary>The trophy display: the category's cup dimmed behind, filled to its share in front, and two lines.</summary>
    private static CurrentTrophy BuildTrophy(GameSceneContext c, Transform parent, Vector2 position)
    {
        var rt = c.Ui.Rect("CurrentTrophy", parent, Centre, position, new Vector2(800f, 420f));
        var canvas = rt.GameObject.AddComponent<Canvas>();
        // One step above the windows' order, so the trophy is sorted in front of the window it
        // belongs to. The canvas is also given to CurrentTrophy below.
        canvas.SortingOrder = WindowOrder + 1;
        var halo = c.Ui.Image("TrophyHalo", rt.Transform, Centre, new Vector2(0f, 40f), new Vector2(460f, 460f), TrophyGlow, new Color(1f, 0.8f, 0.35f, 0.6f));
        halo.RaycastTarget = false;
        var bgr = c.Ui.Image("TrophyImageBgr", rt.Transform, Centre, new Vector2(0f, 40f), new Vector2(250f, 250f), null, Dimmed);
        var image = c.Ui.Image("TrophyImage", rt.Transform, Centre, new Vector2(0f, 40f), new Vector2(250f, 250f), null, Color.White);
        // Filled from the bottom over the dimmed copy behind it: at a fill of 0.4 the lowest 100
        // of the cup's 250 units appear in full colour. Keep both images at the same size and
        // position.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = FillOrigin.Bottom;
        var percent = c.Ui.Label("PercentText", rt.Transform, Centre, new Vector2(0f, 50f), new Vector2(250f, 80f), "", 56, SceneUi.Cream);
        percent.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        percent.OutlineWidth = 3f;
        var upper = Reveal(c, rt.Transform, "TrophyUpperText", new Vector2(0f, -125f), new Vector2(780f, 70f), 54, SceneUi.Gold);
        var lower = Reveal(c, rt.Transform, "TrophyLowerText", new Vector2(0f, -185f), new Vector2(780f, 60f), 44, SceneUi.Cream);
        var ps = Sparkles(c, "TrophySparkles");
        ps.Transform.Position = new Vector3(0f, c.Config.BoardGamePosition.Y + 0.6f, -1f);
        // Changes the one-off burst from Sparkles into a lasting effect with 30 sparks a second.
        // It now goes on until it is stopped.
        ps.Looping = true;
        ps.RateOverTime = 30f;

        // The room's burst is covered by the window; the window shows its own while the burst plays.
        var sparkImages = new Image[28];
        for (var i = 0; i < sparkImages.Length; i++)
        {
            sparkImages[i] = c.Ui.Image("TrophySpark" + i, rt.Transform, Centre, new Vector2(0f, 40f), new Vector2(40f, 40f), SparkSprite, Color.White);
            sparkImages[i].RaycastTarget = false;
        }

        // Draws the sparkles inside the window, taking the room's particle system as its source.
        // The centre repeats the cup's offset of 40 and must move with it. The radius of 190 lies
        // outside the cup's half-width of 125 and inside the halo's 230.
        var windowSparkles = rt.GameObject.AddComponent<UiSparkles>();
        windowSparkles.Source = ps;
        windowSparkles.Glow = halo;
        windowSparkles.Sparks = sparkImages;
        windowSparkles.Centre = new Vector2(0f, 40f);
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

    /// <summary>
    /// Tapping the overlay, tapping the panel and pressing the close button all end in the same
    /// Hide on the window, so the after-hide event is the one place where the game manager learns
    /// that the window has closed.
    /// </summary>
    private static GameOver BuildGameOver(GameSceneContext c)
    {
        MenuWindow? shown = null;
        var (window, panel, _) = DimmedWindow(c, "GameOverWindow", new Vector2(0f, 40f), new Vector2(960f, 1320f), () => shown!.Hide());
        shown = window;
        var gameOver = window.GameObject.AddComponent<GameOver>();
        Caption(c, panel.Transform, "GameOverTitle", new Vector2(0f, 560f), new Vector2(900f, 130f), "Game_over", 110, new Color(0.92f, 0.32f, 0.28f));
        gameOver.RoundScoreText = Reveal(c, panel.Transform, "RoundScoreText", new Vector2(0f, 420f), new Vector2(900f, 80f), 52, SceneUi.Cream);
        gameOver.YouNeededText = Reveal(c, panel.Transform, "YouNeededText", new Vector2(0f, 340f), new Vector2(900f, 80f), 52, SceneUi.Cream);
        gameOver.RoundSummaryText = Reveal(c, panel.Transform, "RoundSummaryText", new Vector2(0f, 250f), new Vector2(900f, 80f), 52, SceneUi.Gold);
        gameOver.BetterLuckText = Reveal(c, panel.Transform, "BetterLuckText", new Vector2(0f, 160f), new Vector2(900f, 80f), 52, SceneUi.Cream, LocalizationManager.Localize("Good_luck"));
        // The trophy's lower line ends 215 below its centre, so here it reaches down to -345,
        // while the close button begins at -445. Moving the trophy down by more than 100 would
        // make them overlap.
        gameOver.CurrentTrophy = BuildTrophy(c, panel.Transform, new Vector2(0f, -130f));
        var close = c.Ui.Button("CloseButton", panel.Transform, Centre, new Vector2(0f, -520f), new Vector2(460f, 150f), LocalizationManager.Localize("Close"), 64, Wine, window.Hide);
        window.CloseButton = close;
        gameOver.MenuWindow = window;
        window.RunAfterShow.AddListener(gameOver.AfterShow);
        // The method is bound to the game manager now, not looked up later, so the context must
        // hold the manager before this runs.
        window.RunAfterHide.AddListener(c.GameManager.GameOverClosed);
        return gameOver;
    }

    /// <summary>
    /// The window for a finished bottle. It has its own trophy display, separate from the one in
    /// the game-over window, and its tap callback relies on the same late assignment as in
    /// BuildRoundFinished.
    /// </summary>
    private static BottleAccomplished BuildBottleAccomplished(GameSceneContext c)
    {
        BottleAccomplished accomplished = null!;
        var (window, panel, _) = DimmedWindow(c, "BottleAccomplishedWindow", new Vector2(0f, -60f), new Vector2(960f, 1220f), () => accomplished.Hide());
        accomplished = window.GameObject.AddComponent<BottleAccomplished>();
        var title = c.Ui.Label("TitleText", panel.Transform, Centre, new Vector2(0f, 500f), new Vector2(900f, 130f), "", 100, SceneUi.Gold);
        title.OutlineColor = new Color(0.2f, 0.08f, 0f, 0.9f);
        title.OutlineWidth = 4f;
        accomplished.TitleText = title;
        accomplished.RoundScoreText = Reveal(c, panel.Transform, "RoundScoreText", new Vector2(0f, 370f), new Vector2(900f, 80f), 54, SceneUi.Cream);
        accomplished.HighScoreText = Reveal(c, panel.Transform, "HighScoreText", new Vector2(0f, 285f), new Vector2(900f, 80f), 54, SceneUi.Cream);
        accomplished.CurrentTrophy = BuildTrophy(c, panel.Transform, new Vector2(0f, -20f));
        accomplished.CongratulationsText = Reveal(c, panel.Transform, "CongratulationsText", new Vector2(0f, -400f), new Vector2(900f, 110f), 84, SceneUi.Gold);
        accomplished.MenuWindow = window;
        accomplished.SoundEvent = c.Channels.SoundEvent;
        accomplished.BottleDrinking = c.BottleDrinking;
        accomplished.UnlockAchievementEvent = c.Channels.UnlockAchievementEvent;
        // The flags hang on the window's canvas and not on the panel, so they keep to the top of
        // the screen while the panel slides in.
        accomplished.FlagDropDowns = Flags(c, window.WindowCanvas!.Transform, "CHEERS!");
        accomplished.ConfettiPS1 = Confetti(c, "Confetti1", new Color(1f, 0.82f, 0.25f));
        accomplished.ConfettiPS2 = Confetti(c, "Confetti2", new Color(0.95f, 0.35f, 0.55f));
        // Called after the flags and the panel exist, because later children of a canvas are drawn
        // over earlier ones.
        RainOverWindow(c, window.WindowCanvas!.Transform, accomplished.ConfettiPS1, accomplished.ConfettiPS2);
        var board = c.Config.BoardGamePosition;
        // The two sources sit 0.7 to either side of the board, 1.1 above it and 1.2 nearer the
        // camera, so the strips fall in front of the board and not through it.
        accomplished.ConfettiPos1 = new Vector3(board.X - 0.7f, board.Y + 1.1f, board.Z - 1.2f);
        accomplished.ConfettiPos2 = new Vector3(board.X + 0.7f, board.Y + 1.1f, board.Z - 1.2f);
        window.RunAfterShow.AddListener(accomplished.AfterShow);
        window.RunAfterHide.AddListener(accomplished.RunAfterHide);
        // Closing this window reaches the same game manager method as closing the game-over
        // window, so both endings leave by one route. The component's own RunAfterHide is
        // registered first.
        window.RunAfterHide.AddListener(c.GameManager.GameOverClosed);
        return accomplished;
    }

    /// <summary>A row of pennants hanging from the top of the screen, one letter each.</summary>
    private static FlagDropDown[] Flags(GameSceneContext c, Transform parent, string letters)
    {
        var flags = new FlagDropDown[letters.Length];
        var pennant = UiArt.Panel("Pennant", 120, 160, 18f, Color.White, new Color(0.7f, 0.7f, 0.7f), SceneUi.Gold, 5f);
        Color[] cloth = [new(0.86f, 0.2f, 0.18f), new(0.2f, 0.45f, 0.82f), new(0.25f, 0.62f, 0.22f)];
        var width = 130f;
        // Centres the row on the screen. Seven letters give -6 * 130 / 2 = -390, so the flags
        // stand at -390, -260 and so on up to 390. Each is 120 wide, which leaves 10 between
        // neighbours.
        var left = -(letters.Length - 1) * width * 0.5f;
        const float above = 300f;
        for (var i = 0; i < letters.Length; i++)
        {
            var x = left + i * width;
            // Clear of the Round and Score panels in the top corners.
            var rest = -330f - (i % 2) * 40f;
            // Anchored to the middle of the top edge, so Y counts from there: 300 is out of sight
            // above it, and resting places alternate between -330 and -370. The three cloth
            // colours repeat in turn.
            var image = c.Ui.Image("Flag" + i, parent, new Vector2(0.5f, 1f), new Vector2(x, above), new Vector2(120f, 160f), pennant, cloth[i % cloth.Length]);
            image.RaycastTarget = false;
            var letter = c.Ui.Label("Letter", image.Transform, Centre, Vector2.Zero, new Vector2(120f, 160f), letters[i].ToString(), 96, SceneUi.Cream);
            letter.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
            letter.OutlineWidth = 3f;
            var flag = image.GameObject.AddComponent<FlagDropDown>();
            flag.rt = image.RectTransform;
            flag.LetterText = letter;
            flag.StartPos = new Vector2(x, above);
            flag.DestPos = new Vector2(x, rest);
            flag.Duration = 0.6f;
            // The curve is built from the same two heights as StartPos and DestPos. They must
            // agree, or the flag would not begin or settle where those say.
            flag.DropCurve = FlagCurve(above, rest);
            flags[i] = flag;
        }

        return flags;
    }

    /// <summary>
    /// A flag's path, as the share of its drop height at which it stands above the top edge of the screen (not
    /// above its resting place): from its place above the screen down to its resting place, swinging a little
    /// past it before it settles.
    /// </summary>
    public static Func<float, float> FlagCurve(float _above, float _rest)
    {
        // The heights must differ, since the result is divided by this distance and a zero would
        // give infinity or NaN.
        var height = _above - _rest;
        return t =>
        {
            var u = t - 1f;
            // Drop is the part of the fall already done: 0 at t = 0, 1 at t = 1, with a peak of
            // about 1.053 near t = 0.64. For heights 300 and -330 the distance is 630, so the
            // result starts at 300 / 630 = 0.476, dips to about -0.577 (some 33 units too low) and
            // ends at -330 / 630 = -0.524. Changing 2.2 or 1.2 alone breaks the start at zero,
            // because their difference has to stay 1.
            var drop = 1f + 2.2f * u * u * u + 1.2f * u * u;
            return (_rest + height * (1f - drop)) / height;
        };
    }

    /// <summary>
    /// The confetti again, drawn by the window's canvas over everything in it, so that it keeps raining over the
    /// result window once that arrives. Each piece takes the colour of one of the two effects it follows.
    /// </summary>
    private static void RainOverWindow(GameSceneContext c, Transform parent, ParticleSystem first, ParticleSystem second)
    {
        foreach (var (source, name) in new[] { (first, "ConfettiRain1"), (second, "ConfettiRain2") })
        {
            // The rectangle starts as a point in the middle; anchors at opposite corners with a
            // zero size difference then stretch it over the whole parent, whatever the screen's
            // shape.
            var area = c.Ui.Rect(name, parent, Centre, Vector2.Zero, Vector2.Zero);
            area.AnchorMin = Vector2.Zero;
            area.AnchorMax = Vector2.One;
            area.SizeDelta = Vector2.Zero;
            var pieces = new Image[36];
            for (var i = 0; i < pieces.Length; i++)
            {
                // Each effect gets 36 pieces made in advance. The colour is read from the source
                // once, here, so a later change to its StartColor does not reach them. Raycasts
                // are off so that the rain does not catch taps meant for the window.
                pieces[i] = c.Ui.Image("Piece" + i, area.Transform, Centre, Vector2.Zero, new Vector2(30f, 16f), ConfettiSprite, source.StartColor);
                pieces[i].RaycastTarget = false;
            }

            var rain = area.GameObject.AddComponent<UiConfetti>();
            rain.Source = source;
            rain.Pieces = pieces;
        }
    }

    /// <summary>Paper strips in one bright colour, raining from above the board across the screen.</summary>
    private static ParticleSystem Confetti(GameSceneContext c, string name, Color color)
    {
        var ps = c.World.CreateObject(name, c.Room).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Duration = 1f;
        // A first burst of 140 strips fills the air at once, then 90 a second keep it raining. As
        // the system loops, it has to be stopped from outside.
        ps.RateOverTime = 90f;
        ps.Bursts.Add(new ParticleBurst(0f, 140));
        ps.Shape = ParticleShape.Box(new Vector3(1.6f, 0.1f, 0.4f));
        ps.StartLifetime = new FloatRange(1.8f, 3f);
        ps.StartSpeed = new FloatRange(0.3f, 1f);
        ps.StartSize = new FloatRange(0.025f, 0.045f);
        ps.StartColor = color;
        // White at both ends, so only the opacity changes. It falls to 0.2 and not to zero, so
        // strips are still faintly visible when their life ends.
        ps.ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0.2f));
        ps.Texture = ConfettiPiece;
        ps.GravityModifier = 0.15f;

        // Thrown downwards: the box's forward axis points at the floor.
        ps.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        ps.SimulationSpace = SimulationSpace.World;
        ps.Blend = BlendMode.Alpha;
        ps.SortingOrder = 25;
        return ps;
    }
}

/// <summary>The scoring pieces of a built game scene.</summary>
public sealed record ScoringParts(
    ShowScoreEffect Popups,
    RoundFinished RoundFinished,
    ReviveRound ReviveRound,
    GameOver GameOver,
    BottleAccomplished BottleAccomplished,
    BottleDrinking BottleDrinking);
