using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Stats;

/// <summary>Where the parts of the statistics window stand in one arrangement (units from the panel's centre).</summary>
public readonly record struct StatsLayout(Vector2 PanelSize, Vector2 Figures, Vector2 Chart, Vector2 HitMap, Vector2 Close, float MaxScale = 1f);

/// <summary>
/// The statistics window: a header with the overall 3-dart average and games played, a switch between all games and
/// each game type at each venue played so far, the figures in a grid, the trend of the average per game over the
/// history with the overall average as a guide, and the last game's hit map. On a wide window the chart and the
/// hit map stand beside the figures; on a tall one below them.
/// </summary>
public sealed class StatsWindow : Behaviour
{
    public MenuWindow? MenuWindow;
    public Text? HeaderText;
    public Text? ModeText;
    public Text[] FigureNames = [];
    public Text[] FigureValues = [];
    public StatsChart? Chart;
    public StatsHitMap? HitMap;
    public Text? HitMapCaption;

    /// <summary>The picture of the board hung at a venue (by its <c>Index</c>), for the hit map.</summary>
    public Func<int, Sprite?>? BoardPicture;

    public RectTransform? FiguresBox;
    public RectTransform? ChartBox;
    public RectTransform? HitMapBox;
    public RectTransform? CloseBox;
    public StatsLayout Tall;
    public StatsLayout Wide;

    /// <summary>The panel's centre when shown: a little above the screen's, clear of the banner at the bottom.</summary>
    public static readonly Vector2 ShownAt = new(0f, 50f);

    /// <summary>The canvas width, in reference units, from which the wide arrangement is used.</summary>
    public float WideFrom = 2400f;

    /// <summary>0 for all games, then each entry of the statistics' modes.</summary>
    public int ModeIndex;

    private bool shown;
    private Vector2 arrangedFor;

    public bool IsShown => shown;

    /// <summary>Opens the window over the main menu; never over a game in play.</summary>
    public void Show()
    {
        if (shown || Globals.GameState == GameState.Game) return;
        shown = true;
        ModeIndex = Math.Clamp(ModeIndex, 0, PlayerStats.Book.Modes.Count);
        Arrange();
        Refresh();
        MenuWindow?.Show(0f);
    }

    public void Hide()
    {
        if (!shown) return;
        shown = false;
        MenuWindow?.Hide();
    }

    public void NextMode() => SwitchMode(+1);

    public void PreviousMode() => SwitchMode(-1);

    private void SwitchMode(int step)
    {
        var count = PlayerStats.Book.Modes.Count + 1;
        ModeIndex = ((ModeIndex + step) % count + count) % count;
        Refresh();
    }

    /// <summary>A window resized while the statistics are open gets the arrangement of its new shape.</summary>
    protected override void Update()
    {
        if (!shown) return;
        // Esc is the game's back key: it closes the statistics like their close button.
        if (World.Input.GetKeyDown(KeyCode.Escape))
        {
            Hide();
            return;
        }

        if (Room() == arrangedFor) return;
        Arrange();
        Refresh();
    }

    private Vector2 Room() => MenuWindow?.WindowCanvas is { } canvas ? canvas.RectTransform.Size : new Vector2(1080f, 1920f);

    /// <summary>Fills every part from the statistics as they stand.</summary>
    public void Refresh()
    {
        var book = PlayerStats.Book;
        ModeIndex = Math.Clamp(ModeIndex, 0, book.Modes.Count);
        StatsFigures figures = ModeIndex == 0 ? book.All : book.Modes[ModeIndex - 1];
        if (HeaderText is not null) HeaderText.Content = Header(book.All);
        if (ModeText is not null) ModeText.Content = ModeIndex == 0 ? LocalizationManager.Localize("Stats_all") : ModeName(book.Modes[ModeIndex - 1].GameType, book.Modes[ModeIndex - 1].Venue);

        var rows = Rows(figures);
        for (var i = 0; i < FigureNames.Length && i < FigureValues.Length; i++)
        {
            var has = i < rows.Count;
            FigureNames[i].Enabled = has;
            FigureValues[i].Enabled = has;
            if (!has) continue;
            FigureNames[i].Content = rows[i].Name;
            FigureValues[i].Content = rows[i].Value;
        }

        Chart?.Plot(figures.History, figures.ThreeDartAverage);
        var last = book.LastGame;
        if (HitMapCaption is not null)
        {
            HitMapCaption.Content = last is null
                ? LocalizationManager.Localize("Stats_last_game")
                : string.Format(CultureInfo.CurrentCulture, "{0}: {1}\n{2} <color=#FAC84C>{3}</color>", LocalizationManager.Localize("Stats_last_game"), ModeName(last.GameType, last.Venue), LocalizationManager.Localize("Stats_average"), Average(last.Average));
        }

        HitMap?.Plot(last?.Hits ?? (IReadOnlyList<HitMark>)[], BoardPicture?.Invoke(last?.Venue ?? Globals.ActualDifficulty?.Index ?? 1));
    }

    /// <summary>Picks the arrangement for the canvas's shape and places the parts.</summary>
    public void Arrange()
    {
        var room = Room();
        arrangedFor = room;
        var layout = room.X >= WideFrom ? Wide : Tall;
        if (layout.PanelSize == Vector2.Zero) return;
        if (MenuWindow?.rt is { } panel)
        {
            // As large as the screen allows, up to the arrangement's own limit, with a margin all round.
            var scale = MathF.Min(layout.MaxScale, MathF.Min((room.X - 60f) / layout.PanelSize.X, (room.Y - 2f * (ShownAt.Y + 20f)) / layout.PanelSize.Y));
            panel.SizeDelta = layout.PanelSize;
            panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (FiguresBox is not null) FiguresBox.AnchoredPosition = layout.Figures;
        if (ChartBox is not null) ChartBox.AnchoredPosition = layout.Chart;
        if (HitMapBox is not null) HitMapBox.AnchoredPosition = layout.HitMap;
        if (CloseBox is not null) CloseBox.AnchoredPosition = layout.Close;
    }

    public static string Header(StatsFigures all) =>
        string.Format(
            CultureInfo.CurrentCulture,
            "{0} <color=#{1}>{2}</color>   ·   {3} <color=#{1}>{4}</color>",
            LocalizationManager.Localize("Stats_average"),
            "FAC84C",
            Average(all.ThreeDartAverage),
            LocalizationManager.Localize("Stats_games_played"),
            Helpers.NumberToString(all.Games));

    /// <summary>A game type and venue by their names, "305 · Pub".</summary>
    public static string ModeName(int gameType, int venue) =>
        LocalizationManager.Localize("Game_type_" + gameType.ToString(CultureInfo.InvariantCulture)) + " · "
        + LocalizationManager.Localize("Difficulty_" + venue.ToString(CultureInfo.InvariantCulture));

    public static string Average(double average) => average.ToString("N2", CultureInfo.CurrentCulture);

    /// <summary>The grid's rows: each figure's name and its value as shown.</summary>
    public static List<(string Name, string Value)> Rows(StatsFigures f)
    {
        string N(int n) => Helpers.NumberToString(n);
        string WithRate(int n) => string.Format(CultureInfo.CurrentCulture, "{0} ({1} %)", N(n), (f.Darts > 0 ? n * 100.0 / f.Darts : 0.0).ToString("N1", CultureInfo.CurrentCulture));
        (string, string) Row(string key, string value) => (LocalizationManager.Localize(key), value);
        return
        [
            Row("Stats_games_played", N(f.Games)),
            Row("Stats_won_lost", $"{N(f.Won)} / {N(f.Lost)}"),
            Row("Stats_rounds", N(f.Rounds)),
            Row("Stats_darts", N(f.Darts)),
            Row("Stats_points", N(f.Points)),
            Row("Stats_average", Average(f.ThreeDartAverage)),
            Row("Stats_best_round", N(f.BestRound)),
            Row("Stats_best_game", N(f.BestGame)),
            Row("Stats_180", N(f.Rounds180)),
            Row("Stats_140", N(f.Rounds140)),
            Row("Stats_100", N(f.Rounds100)),
            Row("Stats_bulls", N(f.Bulls)),
            Row("Stats_inner_bulls", N(f.InnerBulls)),
            Row("Stats_trebles", WithRate(f.Trebles)),
            Row("Stats_doubles", WithRate(f.Doubles)),
            Row("Stats_misses", WithRate(f.Misses)),
        ];
    }
}
