using Quellbrand.Autoplay;
using Quellbrand.Content;
using Quellbrand.Flow;
using Quellbrand.Platform.Storage;
using Quellbrand.Progress;
using Quellbrand.Tests.Support;
using Quellbrand.Throwing;

namespace Quellbrand.Tests.Progress;

/// <summary>Where each dart of the round went: its chip on the round panel, a "MISS" where a dart left the board, a round window below the board.</summary>
public sealed class DartChipsTests
{
    [Theory]
    [InlineData(20, 60, 3, 0, "T20")]
    [InlineData(5, 10, 2, 0, "D5")]
    [InlineData(5, 5, 1, 0, "5")]
    [InlineData(17, 17, 0, 0, "17")]
    [InlineData(25, 25, 0, 25, "25")]
    [InlineData(50, 50, 0, 50, "BULL")]
    [InlineData(-1, -1, 0, 0, "MISS")]
    [InlineData(-1, 0, 0, 0, "0")]
    public void A_darts_result_reads_as_on_the_board(int numberHit, int score, int multiplier, int fixedScore, string chip) =>
        Assert.Equal(chip, DartChips.Label(numberHit, score, multiplier, fixedScore));

    /// <summary>
    /// The bot plays two rounds, its first dart aimed well off the board: each chip is filled as its dart is scored,
    /// the miss pops up "MISS", the round window stands clear of the board and says when it may be closed, and the
    /// next round starts with an empty row.
    /// </summary>
    [Fact]
    public void The_round_panel_shows_each_dart_as_it_is_scored_and_the_round_window_leaves_the_board_in_view()
    {
        var content = ContentData.LoadEmbedded();
        foreach (var b in content.Config.BottlesDefs) b.NumberOfShots = 3;
        var store = new InMemoryPreferenceStore();
        store.SetInt("ActualGameType", 1);
        store.SetInt("ActualDifficulty", 1);
        var bot = new AutoplayBot(3);
        // The first dart is thrown wild (two metres of spread), the others well.
        var hand = new Aimed(bot, () => bot.AimError = Globals.ActualRound == 1 && Globals.ActualDartIndex <= 1 ? 2000f * DartAim.WorldPerMillimetre : 0.01f);
        var run = GameFixture.Boot(store, content: content, seed: 3, driver: new AutoplayWindows(hand, 3));
        run.RunUntilState(GameState.MeinMenu);
        var s = run.Scene!;
        var chips = s.Hud.Chips;
        var round = s.RoundEnd.RoundFinished;
        var seenMissPopup = false;
        var scored = new List<string>();
        var closableWithoutHint = false;
        var hintWhileNotClosable = false;
        var boardCovered = false;
        run.RunUntil(() =>
        {
            var lines = run.Trace.Lines.Where(l => l.StartsWith("dart ", StringComparison.Ordinal)).ToList();
            if (lines.Count > scored.Count && lines.Count <= 3)
            {
                // Scored on this frame: its chip is filled already.
                var p = lines[^1].Split(' ');
                var expected = DartChips.Label(int.Parse(p[1]), int.Parse(p[2]), int.Parse(p[3]), int.Parse(p[4]));
                scored.Add(chips.Chip(lines.Count - 1) == expected ? expected : $"chip {chips.Chip(lines.Count - 1)} for {expected}");
                for (var i = lines.Count; i < 3; i++) Assert.Equal("", chips.Chip(i));
            }

            seenMissPopup |= s.Popups.ScoreTextEffect!.EffectedText is { Enabled: true, Content: "MISS" } && s.Popups.PopupCanvas is { Enabled: true };
            var window = round.MenuWindow!;
            if (window.WindowCanvas is { Enabled: true })
            {
                var closable = window.FaderButton is { IsActiveAndEnabled: true } fader && fader.IsInteractable();
                var hint = round.ContinueText!.Enabled;
                closableWithoutHint |= closable && !hint;
                hintWhileNotClosable |= hint && !closable;
                boardCovered |= Covers(run, window, Globals.ActualBoard!);
            }

            return Globals.ActualRound == 2 && run.Managers.SwipeController.Enabled;
        }, 60 * 60 * 2, "round 2");

        Assert.Equal(3, scored.Count);
        Assert.Equal("MISS", scored[0]);
        Assert.All(scored, c => Assert.DoesNotContain("chip", c));
        Assert.True(seenMissPopup, "no MISS where the dart left the board");
        Assert.Equal("Click to continue", round.ContinueText!.Content);
        Assert.False(closableWithoutHint, "the round window could be closed without saying so");
        Assert.False(hintWhileNotClosable, "the round window said it could be closed before it could");
        Assert.False(boardCovered, "the round window covers the board");
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal("", chips.Chip(i)));
    }

    /// <summary>The bot, told before each frame how well to aim.</summary>
    private sealed class Aimed(AutoplayBot bot, Action setAim) : Quellbrand.Platform.Hosting.IInputDriver
    {
        public void Drive(World world, Quellbrand.Platform.Input.InputFrame frame)
        {
            setAim();
            bot.Drive(world, frame);
        }
    }

    /// <summary>True when the window's panel overlaps the board's scoring area on screen.</summary>
    private static bool Covers(GameFixture run, Quellbrand.Ui.MenuWindow window, Quellbrand.Board.DartBoard board)
    {
        var panel = window.rt!;
        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        var camera = Globals.GameCamera!;
        var top = camera.WorldToScreenPoint(DartAim.FromBoard(board, new Vector2(0f, 170f)));
        var bottom = camera.WorldToScreenPoint(DartAim.FromBoard(board, new Vector2(0f, -170f)));
        return corners[2].Y > bottom.Y && corners[0].Y < top.Y;
    }
}
