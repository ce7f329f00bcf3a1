using Quellbrand.Content.Art;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Effects;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>
/// The bottle-accomplished celebration: its window with the score, the best score and the category's trophy,
/// the pennants that drop from the top of the screen, and the confetti over the room and over the window.
/// </summary>
public static class CelebrationPart
{
    /// <summary>The pennants' letters, one flag each.</summary>
    public const string Cheer = "CHEERS!";

    public static BottleAccomplished Build(GameSceneManagers m, SceneUi ui, Transform windows, Transform room)
    {
        BottleAccomplished accomplished = null!;
        var (window, panel, _) = WindowPieces.Dimmed(ui, windows, "BottleAccomplishedWindow", new Vector2(0f, -60f), new Vector2(960f, 1220f), () => accomplished.Hide());
        accomplished = window.GameObject.AddComponent<BottleAccomplished>();
        var title = ui.Label("TitleText", panel.Transform, SceneUi.Centre, new Vector2(0f, 500f), new Vector2(900f, 130f), "", 100, Palette.Gold);
        title.OutlineColor = new Color(0.2f, 0.08f, 0f, 0.9f);
        title.OutlineWidth = 4f;
        accomplished.TitleText = title;
        accomplished.RoundScoreText = WindowPieces.Reveal(ui, panel.Transform, "RoundScoreText", new Vector2(0f, 370f), new Vector2(900f, 80f), 54, Palette.Cream);
        accomplished.HighScoreText = WindowPieces.Reveal(ui, panel.Transform, "HighScoreText", new Vector2(0f, 285f), new Vector2(900f, 80f), 54, Palette.Cream);
        accomplished.AverageText = WindowPieces.Reveal(ui, panel.Transform, "AverageText", new Vector2(0f, 205f), new Vector2(900f, 70f), 46, Palette.Cream);
        accomplished.CurrentTrophy = TrophyPart.Build(m, ui, panel.Transform, room, new Vector2(0f, -20f));
        accomplished.CongratulationsText = WindowPieces.Reveal(ui, panel.Transform, "CongratulationsText", new Vector2(0f, -400f), new Vector2(900f, 110f), 84, Palette.Gold);
        accomplished.MenuWindow = window;
        accomplished.SoundEvent = m.Channels.SoundEvent;
        accomplished.UnlockAchievementEvent = m.Channels.UnlockAchievementEvent;
        accomplished.FlagDropDowns = Flags(ui, window.WindowCanvas!.Transform, Cheer);
        var confetti = m.Content.Assets.ConfettiPiece;
        accomplished.ConfettiPS1 = WindowPieces.Particles(m, room, "Confetti1", ParticlePresets.Confetti with { StartColor = new Color(1f, 0.82f, 0.25f) }, confetti.Texture);
        accomplished.ConfettiPS2 = WindowPieces.Particles(m, room, "Confetti2", ParticlePresets.Confetti with { StartColor = new Color(0.95f, 0.35f, 0.55f) }, confetti.Texture);
        RainOverWindow(ui, window.WindowCanvas!.Transform, confetti, accomplished.ConfettiPS1, accomplished.ConfettiPS2);
        var board = m.Config.BoardGamePosition;
        accomplished.ConfettiPos1 = new Vector3(board.X - 0.7f, board.Y + 1.1f, board.Z - 1.2f);
        accomplished.ConfettiPos2 = new Vector3(board.X + 0.7f, board.Y + 1.1f, board.Z - 1.2f);
        return accomplished;
    }

    /// <summary>A row of pennants hanging from the top of the screen, one letter each.</summary>
    private static FlagDropDown[] Flags(SceneUi ui, Transform parent, string letters)
    {
        var flags = new FlagDropDown[letters.Length];
        var pennant = UiArt.Panel("Pennant", 120, 160, 18f, Color.White, new Color(0.7f, 0.7f, 0.7f), Palette.Gold, 5f);
        Color[] cloth = [new(0.86f, 0.2f, 0.18f), new(0.2f, 0.45f, 0.82f), new(0.25f, 0.62f, 0.22f)];
        var width = 130f;
        var left = -(letters.Length - 1) * width * 0.5f;
        const float above = 300f;
        for (var i = 0; i < letters.Length; i++)
        {
            var x = left + i * width;
            // Clear of the Round and Score panels in the top corners.
            var rest = -330f - (i % 2) * 40f;
            var image = ui.Image("Flag" + i, parent, new Vector2(0.5f, 1f), new Vector2(x, above), new Vector2(120f, 160f), pennant, cloth[i % cloth.Length]);
            image.RaycastTarget = false;
            var letter = ui.Label("Letter", image.Transform, SceneUi.Centre, Vector2.Zero, new Vector2(120f, 160f), letters[i].ToString(), 96, Palette.Cream);
            letter.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
            letter.OutlineWidth = 3f;
            var flag = image.GameObject.AddComponent<FlagDropDown>();
            flag.rt = image.RectTransform;
            flag.LetterText = letter;
            flag.StartPos = new Vector2(x, above);
            flag.DestPos = new Vector2(x, rest);
            flag.Duration = 0.6f;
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
        var height = _above - _rest;
        return t =>
        {
            var u = t - 1f;
            var drop = 1f + 2.2f * u * u * u + 1.2f * u * u;
            return (_rest + height * (1f - drop)) / height;
        };
    }

    /// <summary>
    /// The confetti again, drawn by the window's canvas over everything in it, so that it keeps raining over the
    /// result window once that arrives. Each piece takes the colour of one of the two effects it follows.
    /// </summary>
    private static void RainOverWindow(SceneUi ui, Transform parent, Sprite piece, ParticleSystem first, ParticleSystem second)
    {
        foreach (var (source, name) in new[] { (first, "ConfettiRain1"), (second, "ConfettiRain2") })
        {
            var area = ui.Rect(name, parent, SceneUi.Centre, Vector2.Zero, Vector2.Zero);
            area.AnchorMin = Vector2.Zero;
            area.AnchorMax = Vector2.One;
            area.SizeDelta = Vector2.Zero;
            var pieces = new Image[36];
            for (var i = 0; i < pieces.Length; i++)
            {
                pieces[i] = ui.Image("Piece" + i, area.Transform, SceneUi.Centre, Vector2.Zero, new Vector2(30f, 16f), piece, source.StartColor);
                pieces[i].RaycastTarget = false;
            }

            var rain = area.GameObject.AddComponent<UiConfetti>();
            rain.Source = source;
            rain.Pieces = pieces;
        }
    }
}
