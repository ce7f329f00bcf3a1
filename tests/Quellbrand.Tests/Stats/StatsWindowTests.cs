/*
 * Checks the statistics window by what it shows: its texts, its enabled images and its panel
 * positions. The first class builds the window alone on a headless host, feeds PlayerStats through
 * Played, then shows the window and reads it. The second boots the whole game to its main menu and
 * opens the window through clicks and keys. PlayerStats, Globals and the localisation table are
 * static, so the first class resets them before each test and again after it.
 */
using Quellbrand.Content.Scenes;
using Quellbrand.Content.Scenes.Parts;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Storage;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Ui;
using Quellbrand.Stats;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Stats;

/// <summary>The statistics window on the headless host, over figures put in place by hand.</summary>
public sealed class StatsWindowTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly StatsWindow window;

    /// <summary>
    /// xUnit makes a new instance for each test. The statics are cleared and the text table is
    /// filled before the window is built, as the host is given no game that could do it.
    /// </summary>
    public StatsWindowTests()
    {
        Globals.Reset();
        LocalizationManager.Reset();
        LocalisationInit.FillTable();
        PlayerStats.Reset(new InMemoryDataFolder());
        host = new HeadlessHost(null, new HeadlessOptions());
        var world = host.World;
        window = world.Build(() => StatsPart.Build(new SceneUi(world), world.CreateObject("Windows").Transform, _ => null));
        host.Step(2);
    }

    public void Dispose()
    {
        PlayerStats.Reset(new InMemoryDataFolder());
        LocalizationManager.Reset();
        Globals.Reset();
    }

    /// <summary>
    /// Feeds one game straight into PlayerStats, with a round end after every third dart. A miss
    /// has the score -1 and counts as 0 in the final total, so 40, -1, 57, 25, 50 and 0 end on 172.
    /// Dart positions step by (10, -10), so no two darts of a game share a spot.
    /// </summary>
    private static void Played(int gameType, int venue, bool won, params (int Score, int Multiplier, int Fixed)[] darts)
    {
        PlayerStats.BeginGame(new GameType { Index = gameType }, new Difficulty { Index = venue });
        var i = 0;
        foreach (var (score, multiplier, fixedScore) in darts)
        {
            PlayerStats.Dart(score, multiplier, fixedScore, new Vector2(i * 10f, 100f - i * 10f));
            if (++i % 3 == 0) PlayerStats.RoundEnd(0);
        }

        PlayerStats.EndGame(won, darts.Sum(d => Math.Max(0, d.Score)));
    }

    /// <summary>
    /// Callers end the prefix with a space, so that a longer word with the same beginning is not
    /// counted.
    /// </summary>
    private int Shown(string prefix) =>
        host.World.FindObjectsOfType<Image>().Count(i => i.Enabled && i.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void Before_any_game_the_window_says_so_instead_of_drawing_empty_marks()
    {
        window.Show();
        host.RunSeconds(1);

        Assert.True(window.MenuWindow!.WindowCanvas!.Enabled);
        Assert.Contains("0.00", window.HeaderText!.Content, StringComparison.Ordinal);
        Assert.Equal("All games", window.ModeText!.Content);
        Assert.True(window.Chart!.EmptyText!.Enabled);
        Assert.True(window.HitMap!.EmptyText!.Enabled);
        Assert.Equal(0, Shown("Dart "));
        Assert.Equal(0, Shown("Point "));
    }

    [Fact]
    public void The_chart_joins_each_game_and_the_hit_map_rings_the_trebles_and_doubles_of_the_last()
    {
        Played(1, 1, true, (60, 3, 0), (20, 0, 0), (1, 0, 0));
        Played(2, 3, false, (40, 2, 0), (-1, 0, 0), (57, 3, 0), (25, 0, 25), (50, 0, 50), (0, 0, 0));
        Played(2, 3, true, (60, 3, 0), (60, 3, 0), (38, 2, 0), (5, 0, 0), (-1, 0, 0), (50, 0, 50));

        window.Show();
        host.RunSeconds(1);

        Assert.False(window.Chart!.EmptyText!.Enabled);
        Assert.Equal(3, Shown("Point "));
        // Three quarter lines, the guide and two segments between three games.
        Assert.Equal(3 + 1 + 2, Shown("Line "));
        // Only the last game's six darts are drawn, its miss among them; the nine darts of the two
        // earlier games are not.
        Assert.Equal(6, Shown("Dart "));
        // A ring needs a multiplier of 2 or 3, so 60, 60 and 38 get one. The 50 is a fixed score
        // with multiplier 0 and gets none.
        Assert.Equal(3, Shown("Ring "));
        Assert.Contains("305 · UDG club", window.HitMapCaption!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void The_switch_runs_through_all_games_and_each_type_and_venue_played_and_back()
    {
        Played(2, 3, true, (60, 3, 0), (60, 3, 0), (60, 3, 0));
        Played(1, 2, false, (-1, 0, 0), (-1, 0, 0), (3, 0, 0));
        window.Show();

        var seen = new List<string>();
        // Four reads over three modes, so the fourth proves that NextMode wraps round to all
        // games. Type 1 comes ahead of type 2 although it was played second. Figure 0 counts games
        // and figure 3 counts darts.
        for (var i = 0; i < 4; i++)
        {
            seen.Add($"{window.ModeText!.Content}: {window.FigureValues[0].Content} {window.FigureValues[3].Content}");
            window.NextMode();
        }

        Assert.Equal(["All games: 2 6", "Score · Beach bar: 1 3", "305 · UDG club: 1 3", "All games: 2 6"], seen);
        // The loop's last NextMode left the window on Score · Beach bar, so one step back gives
        // all games and the second wraps round to the last mode.
        window.PreviousMode();
        window.PreviousMode();
        Assert.Equal("305 · UDG club", window.ModeText!.Content);
        // The chart follows the switch: one game in this mode, a single point and no segment.
        Assert.Equal(1, Shown("Point "));
    }

    [Fact]
    public void A_wide_screen_puts_the_chart_and_the_hit_map_beside_the_figures()
    {
        window.Show();
        // Read before the resize, because the new layout moves this same rectangle.
        var tall = (window.ChartBox!.AnchoredPosition, window.MenuWindow!.rt!.SizeDelta);

        host.World.Resize(new ScreenSize(1280, 720));
        host.Step(2);

        Assert.Equal(window.Tall.Chart, tall.AnchoredPosition);
        Assert.Equal(window.Wide.Chart, window.ChartBox.AnchoredPosition);
        Assert.Equal(window.Wide.PanelSize, window.MenuWindow.rt.SizeDelta);
        Assert.True(window.MenuWindow.rt.Transform.LocalScale.X > 1f);
    }
}

/// <summary>The statistics window of the running game, opened from the main menu.</summary>
public sealed class StatsFromTheMenuTests
{
    [Fact]
    public void The_icon_bar_opens_the_figures_of_the_games_played_and_a_tap_beside_them_or_Esc_closes_them()
    {
        var run = GameFixture.AtMainMenu();
        var stats = run.Scene!.Stats;
        var canvas = stats.MenuWindow!.WindowCanvas!;
        PlayerStats.BeginGame(Globals.ActualGameType, Globals.ActualDifficulty);
        PlayerStats.Dart(60, 3, 0, new Vector2(0f, 103f));
        PlayerStats.EndGame(false, 60);

        run.ClickOn("StatsButton");
        run.Host.RunSeconds(1);
        Assert.True(canvas.Enabled);
        // The average is per three darts, so a single dart of 60 shows as 60 * 3 = 180.00.
        Assert.Contains("180.00", stats.HeaderText!.Content, StringComparison.Ordinal);
        Assert.Equal(1, run.World.FindObjectsOfType<Image>().Count(i => i.Enabled && i.GameObject.Name.StartsWith("Ring ", StringComparison.Ordinal)));

        // The dim area around the panel closes it, once; the icon opens it again.
        var corner = new Vector2(8f, run.World.Screen.Height - 8f);
        run.Host.Input.Click(corner);
        run.Host.RunSeconds(1);
        Assert.False(canvas.Enabled);
        Assert.True(Globals.GameState == GameState.MeinMenu);

        run.ClickOn("StatsButton");
        run.Host.RunSeconds(1);
        Assert.True(canvas.Enabled);
        run.Host.Input.TapKey(KeyCode.Escape);
        run.Host.RunSeconds(1);
        Assert.False(canvas.Enabled);
        run.Shutdown();
    }
}
