/*
 * Assembles the statistics window once and hands its pieces to a StatsWindow component, leaving
 * most texts empty for that component to fill. The core Build makes the sliding window, then three
 * private builders each add a box to the panel and store its parts on the shared StatsWindow, so
 * the layouts must be assigned before they run. The second Build wraps the first for the running
 * game: it supplies the venue lookup and adds the menu icon that opens the window. Both belong
 * inside a world build, because components get their values after being added and need them before
 * they wake.
 */
using Quellbrand.Content.Art;
using Quellbrand.Content.Boards;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Stats;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>
/// Builds the statistics window in the game's look: a dark wood panel with a gold rim over a dimmed screen; a tap on
/// the dim area or the close button closes it.
/// </summary>
public static class StatsPart
{
    private static readonly Vector2 Centre = SceneUi.Centre;
    private static readonly Color Wine = Palette.Wine;
    private static readonly Color Dim = new(1f, 0.95f, 0.85f, 0.7f);

    /// <summary>
    /// BuildFigures makes two columns of this many rows and finds each row's place by dividing by
    /// it. The figures box has room for nine rows of 56 units under the mode line, so a larger
    /// count needs a taller box.
    /// </summary>
    public const int RowsPerColumn = 8;

    /// <summary>The window over the game's windows; <paramref name="boardOfVenue"/> names the board hung at a venue.</summary>
    public static StatsWindow Build(SceneUi ui, Transform windows, Func<int, string?> boardOfVenue)
    {
        // Positions are measured from the panel's middle. In the tall layout the figures box, 800
        // high and centred at 470, spans 70 to 870, just inside the panel's upper half of 880;
        // changing one box's height means checking its neighbours.
        var tall = new StatsLayout(new Vector2(1040f, 1760f), new Vector2(0f, 470f), new Vector2(0f, -150f), new Vector2(0f, -575f), new Vector2(0f, -822f));
        var wide = new StatsLayout(new Vector2(2300f, 1280f), new Vector2(-560f, 150f), new Vector2(600f, 330f), new Vector2(600f, -250f), new Vector2(-560f, -470f), MaxScale: 1.4f);
        // The panel starts at the hidden position. At y -2600 its top edge is -2600 + 880 = -1720,
        // well below the reference screen's lower edge at -960, so nothing of it shows before it
        // slides in.
        var (window, panel) = ui.Window("StatsWindow", windows, SortOrders.Window, Centre, StatsWindow.ShownAt, new Vector2(0f, -2600f), tall.PanelSize, dim: true, framed: true);
        var stats = window.GameObject.AddComponent<StatsWindow>();
        stats.MenuWindow = window;
        stats.Tall = tall;
        stats.Wide = wide;
        // The overlay exists because the window was asked for with dim: true; without that the
        // Fader is null and this line fails.
        var fader = window.Fader!.GameObject.AddComponent<Button>();
        fader.Transition = SelectableTransition.None;
        fader.OnClick.AddListener(stats.Hide);
        window.FaderButton = fader;

        // A darker ground under the figures, so that nothing of the menu shows through them.
        var ground = ui.Image("StatsGround", panel.Transform, Centre, Vector2.Zero, Vector2.Zero, null, new Color(0.04f, 0.02f, 0.01f, 0.55f));
        ground.RectTransform.Stretch(24f, 24f, 24f, 24f);
        ground.RaycastTarget = false;
        var dot = StatsArt.Dot();
        var ring = StatsArt.Ring();
        // The three builders read their starting places from stats.Tall, so they come after its
        // assignment above. The dot sprite is shared by the chart, the hit map and the legend.
        BuildFigures(ui, panel.Transform, stats);
        BuildChart(ui, panel.Transform, stats, dot);
        BuildHitMap(ui, panel.Transform, stats, dot, ring);
        var close = ui.Button("StatsCloseButton", panel.Transform, Centre, tall.Close, new Vector2(380f, 92f), LocalizationManager.Localize("Stats_close"), 48, Wine, stats.Hide);
        window.CloseButton = close;
        stats.CloseBox = close.GetComponent<RectTransform>();

        // The closure below keeps this cache alive. It is keyed by board name rather than venue,
        // so two venues with the same board share one sprite, and a board is painted on its first
        // request.
        var pictures = new Dictionary<string, Sprite>();
        stats.BoardPicture = venue =>
        {
            var name = boardOfVenue(venue) ?? BoardTemplates.Standard;
            if (pictures.TryGetValue(name, out var sprite)) return sprite;
            // The club board differs from the standard one in palette alone. An unrecognised name
            // gets the standard layout in pub colours and is cached under its own name.
            var (layout, palette) = name switch
            {
                BoardTemplates.SimpleName => (BoardLayout.Simple(), BoardPalette.Bright),
                BoardTemplates.ClubName => (BoardLayout.Standard(), BoardPalette.Club),
                _ => (BoardLayout.Standard(), BoardPalette.Pub),
            };
            sprite = Sprite.FromTexture(BoardArt.Paint(layout, palette, 320), 100f, "Stats" + name);
            pictures[name] = sprite;
            return sprite;
        };
        return stats;
    }

    /// <summary>
    /// The window of the running game, with its button on the main menu's icon bar; the venues' boards come from the
    /// designer data.
    /// </summary>
    public static StatsWindow Build(GameSceneManagers m, SceneUi ui, Transform windows, MainMenuBars menu)
    {
        // A venue without a matching difficulty, or a difficulty without a board, gives null here,
        // which the picture lookup turns into the standard board.
        var stats = Build(ui, windows, venue => Array.Find(m.Config.Difficulties, d => d.Index == venue)?.DartBoard?.Name);
        menu.Icons.Add(IconBar.Statistics, "StatsButton", StatsArt.Icon(), stats.Show);
        return stats;
    }

    /// <summary>
    /// Places the label from its parent's middle and adds rich text and a dark outline to what
    /// SceneUi.Label gives.
    /// </summary>
    private static Text Label(SceneUi ui, Transform parent, string name, Vector2 at, Vector2 size, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = ui.Label(name, parent, Centre, at, size, text, fontSize, color, alignment);
        label.SupportRichText = true;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.OutlineWidth = 2f;
        return label;
    }

    private static void BuildFigures(SceneUi ui, Transform panel, StatsWindow stats)
    {
        var box = ui.Rect("StatsFigures", panel, Centre, stats.Tall.Figures, new Vector2(1000f, 800f));
        stats.FiguresBox = box;
        var title = Label(ui, box.Transform, "StatsTitle", new Vector2(0f, 345f), new Vector2(960f, 110f), LocalizationManager.Localize("Stats_title"), 84, Palette.Gold);
        // The text set above is a one-time translation; the key on this component lets the title
        // follow a change of language.
        title.GameObject.AddComponent<LocalizedText>().LocalizationKey = "Stats_title";
        stats.HeaderText = Label(ui, box.Transform, "StatsHeader", new Vector2(0f, 262f), new Vector2(980f, 70f), "", 40, Palette.Cream);
        ui.Button("StatsPreviousMode", box.Transform, Centre, new Vector2(-430f, 178f), new Vector2(110f, 84f), "<", 54, Wine, stats.PreviousMode);
        ui.Button("StatsNextMode", box.Transform, Centre, new Vector2(430f, 178f), new Vector2(110f, 84f), ">", 54, Wine, stats.NextMode);
        stats.ModeText = Label(ui, box.Transform, "StatsMode", new Vector2(0f, 178f), new Vector2(700f, 84f), "", 46, Palette.Gold);

        var names = new List<Text>();
        var values = new List<Text>();
        // Rows fill the left column from top to bottom, then the right. With eight per column, i =
        // 9 gives column 1, x = 250 and y = 110 - 28 - 56 = 26, the second row on the right.
        for (var i = 0; i < 2 * RowsPerColumn; i++)
        {
            var column = i / RowsPerColumn;
            var x = column == 0 ? -250f : 250f;
            var y = 110f - 28f - (i % RowsPerColumn) * 56f;
            // The stripes alternate by overall index. They line up across the columns because
            // RowsPerColumn is even; an odd count would shift the right column's stripes by one.
            var row = ui.Image($"StatsRow {i}", box.Transform, Centre, new Vector2(x, y), new Vector2(480f, 52f), null, new Color(1f, 0.95f, 0.85f, (i % 2) == 0 ? 0.06f : 0.02f));
            row.RaycastTarget = false;
            names.Add(Label(ui, row.Transform, $"StatsName {i}", new Vector2(-100f, 0f), new Vector2(250f, 52f), "", 34, Dim, TextAnchor.MiddleLeft));
            values.Add(Label(ui, row.Transform, $"StatsValue {i}", new Vector2(115f, 0f), new Vector2(220f, 52f), "", 36, Palette.Cream, TextAnchor.MiddleRight));
        }

        // Names and values are parallel arrays: the same index in both means the same row.
        stats.FigureNames = [.. names];
        stats.FigureValues = [.. values];
    }

    private static void BuildChart(SceneUi ui, Transform panel, StatsWindow stats, Sprite dot)
    {
        var box = ui.Rect("StatsChart", panel, Centre, stats.Tall.Chart, new Vector2(980f, 420f));
        stats.ChartBox = box;
        var title = Label(ui, box.Transform, "StatsChartTitle", new Vector2(0f, 180f), new Vector2(900f, 56f), LocalizationManager.Localize("Stats_trend"), 38, Palette.Gold);
        title.GameObject.AddComponent<LocalizedText>().LocalizationKey = "Stats_trend";
        // The plot spans y -175 to 125 within the box, which leaves the title above it and the
        // span line below it clear.
        var plot = ui.Image("StatsPlot", box.Transform, Centre, new Vector2(0f, -25f), new Vector2(820f, 300f), null, new Color(0f, 0f, 0f, 0.25f));
        plot.RaycastTarget = false;
        var chart = box.GameObject.AddComponent<StatsChart>();
        chart.PlotArea = plot.RectTransform;
        chart.DotSprite = dot;
        // Right-aligned, with its right edge at -450 + 35 = -415, so the figure ends 5 units
        // outside the plot's left edge at -410.
        chart.TopLabel = Label(ui, plot.Transform, "StatsChartTop", new Vector2(-450f, 140f), new Vector2(70f, 40f), "", 28, Dim, TextAnchor.MiddleRight);
        chart.BottomLabel = Label(ui, plot.Transform, "StatsChartBottom", new Vector2(-450f, -140f), new Vector2(70f, 40f), "0", 28, Dim, TextAnchor.MiddleRight);
        // The colour comes from the chart component, so the label matches the guide, with alpha
        // raised to 1 to keep the text fully opaque.
        chart.GuideLabel = Label(ui, plot.Transform, "StatsChartGuide", new Vector2(472f, 0f), new Vector2(80f, 40f), "", 28, chart.GuideColor.WithAlpha(1f), TextAnchor.MiddleLeft);
        chart.SpanLabel = Label(ui, box.Transform, "StatsChartSpan", new Vector2(0f, -195f), new Vector2(820f, 34f), "", 26, Dim);
        chart.EmptyText = Label(ui, plot.Transform, "StatsChartEmpty", Vector2.Zero, new Vector2(800f, 60f), LocalizationManager.Localize("Stats_no_games"), 36, Dim);
        stats.Chart = chart;
    }

    private static void BuildHitMap(SceneUi ui, Transform panel, StatsWindow stats, Sprite dot, Sprite ring)
    {
        var box = ui.Rect("StatsHitMap", panel, Centre, stats.Tall.HitMap, new Vector2(980f, 440f));
        stats.HitMapBox = box;
        // The board starts without a sprite. Dot and ring sprites go to the map component, and the
        // legend below reuses them with the map's own colours, so the key matches the marks.
        var board = ui.Image("StatsBoard", box.Transform, Centre, new Vector2(-270f, 0f), new Vector2(400f, 400f), null, Color.White);
        board.RaycastTarget = false;
        var map = box.GameObject.AddComponent<StatsHitMap>();
        map.BoardImage = board;
        map.DotSprite = dot;
        map.RingSprite = ring;
        map.EmptyText = Label(ui, board.Transform, "StatsHitMapEmpty", Vector2.Zero, new Vector2(400f, 120f), LocalizationManager.Localize("Stats_no_darts"), 32, Palette.Cream);
        map.EmptyText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        stats.HitMap = map;
        stats.HitMapCaption = Label(ui, box.Transform, "StatsHitMapCaption", new Vector2(230f, 130f), new Vector2(500f, 150f), "", 34, Palette.Cream);
        stats.HitMapCaption.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // The legend: what a dot and each ring stand for.
        (Sprite Sprite, Color Color, string Key)[] legend = [(dot, map.DotColor, "Stats_dart_mark"), (ring, map.TrebleColor, "Stats_treble_ring"), (ring, map.DoubleColor, "Stats_double_ring")];
        for (var i = 0; i < legend.Length; i++)
        {
            // Entries sit 64 units apart at y -10, -74 and -138. A fourth would be centred at
            // -202, and its 56-high text would pass the box's lower edge at -220.
            var y = -10f - i * 64f;
            var mark = ui.Image($"StatsLegendMark {i}", box.Transform, Centre, new Vector2(40f, y), new Vector2(40f, 40f), legend[i].Sprite, legend[i].Color);
            mark.RaycastTarget = false;
            var text = Label(ui, box.Transform, $"StatsLegend {i}", new Vector2(250f, y), new Vector2(360f, 56f), LocalizationManager.Localize(legend[i].Key), 34, Dim, TextAnchor.MiddleLeft);
            text.GameObject.AddComponent<LocalizedText>().LocalizationKey = legend[i].Key;
        }
    }
}
