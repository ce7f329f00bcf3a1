/*
 * Checks what follows a finished round: the revive offer tied to a rewarded advertisement, and the
 * windows for the round's end, game over and the finished bottle. The first class plays scripted
 * darts through a ScoringFixture and counts the "revive" and "game-over" trace lines. The second
 * opens the real scene's windows on a headless GameFixture and steps it until texts, buttons and
 * flags reach the expected state. Both rest on static state in Globals, so a test must set up the
 * round, game type and category before it opens a window.
 */
using Quellbrand.Content.Scenes;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Sdk;
using Quellbrand.Stats;
using Quellbrand.Tests.Support;
using static Quellbrand.Tests.Support.ScoringFixture;

namespace Quellbrand.Tests;

/// <summary>
/// Three singles of 10 make 30 points against a minimum of 60, so the round fails and the revive
/// question comes up.
/// </summary>
public sealed class RoundEndTests
{
    /// <summary>
    /// How the player answers the offer; the value picks the calls made on the revive window and
    /// how long the advertisement runs.
    /// </summary>
    public enum Viewer
    {
        /// <summary>
        /// Runs 1.2 seconds, past the countdown of 1 second, so the reward is earned unless the
        /// advertisement fails to show.
        /// </summary>
        WatchesToTheEnd,
        /// <summary>
        /// Closes after 0.4 seconds, before the countdown of 1 second is over, which earns nothing.
        /// </summary>
        ClosesEarly,
        /// <summary>
        /// Refuses the offer itself, so no advertisement is started.
        /// </summary>
        Declines,
    }

    /// <summary>
    /// The columns are: an advertisement is available, it fails when shown, the player's behaviour,
    /// the expected trace line and the expected number of revives. Only the first row, available,
    /// shown and watched through, ends in a revive.
    /// </summary>
    [Theory]
    [InlineData(true, false, Viewer.WatchesToTheEnd, "revive", 1)]
    [InlineData(true, false, Viewer.ClosesEarly, "game-over 30", 0)]
    [InlineData(true, true, Viewer.WatchesToTheEnd, "game-over 30", 0)]
    [InlineData(true, false, Viewer.Declines, "game-over 30", 0)]
    [InlineData(false, false, Viewer.WatchesToTheEnd, "game-over 30", 0)]
    public void The_advertisement_decides_the_revive(bool fill, bool failToShow, Viewer viewer, string outcome, int revives)
    {
        // The advertisement loads after 0.1 seconds and must run for 1 second, which is what the
        // waiting times further down are measured against.
        using var f = new ScoringFixture(requireMin: true, roundPointMin: 60, rounds: 3,
            ads: new HouseAdsSettings { InitDelay = 0f, LoadDelay = 0.1f, Fill = fill, FailToShow = failToShow, RewardedCountdown = 1f });
        f.StartGame();
        f.Round(Single(10), Single(10), Single(10));

        // No advertisement ready: no offer, the game is over at once.
        Assert.Equal(fill, f.Revive.reviveCallback is not null);
        if (fill)
        {
            // While the question is open the game must not have ended yet.
            Assert.Empty(f.Lines("game-over"));
            if (viewer == Viewer.Declines)
            {
                f.Revive.NoReviveHide();
            }
            else
            {
                // Pressed twice with one step between, so the second press arrives after the first
                // has been handled; the single outcome line asserted below shows that it starts
                // nothing more.
                f.Revive.Yes();
                f.Host.Step();
                f.Revive.Yes();
                f.Host.RunSeconds(viewer == Viewer.ClosesEarly ? 0.4 : 1.2);
                f.House.Close();
            }

            f.Host.RunSeconds(1);
        }

        // The word before the space is the trace line's name: "game-over 30" is looked up as
        // "game-over" and must be the one such line, with the score of 30.
        Assert.Equal([outcome], f.Lines(outcome.Split(' ')[0]));
        Assert.Equal(revives, f.Revive.RevivesCount);
        // Revive and game over exclude each other: together they may be traced only once.
        Assert.Equal(1, f.Lines("revive").Count + f.Lines("game-over").Count);
        // A revive takes the failed round's 30 points back, leaving 0; a lost game keeps them.
        Assert.Equal(revives == 1 ? 0 : 30, Globals.ActualTotalScore);

        // Pressing again after the answer changes nothing.
        f.Revive.Yes();
        f.Revive.NoReviveHide();
        f.Host.RunSeconds(2);
        Assert.Equal(1, f.Lines("revive").Count + f.Lines("game-over").Count);
    }

    /// <summary>
    /// A game allows one revive, and starting a new game must give it back; otherwise a player who
    /// revived once would not be offered it again.
    /// </summary>
    [Fact]
    public void A_new_game_allows_one_revive_again()
    {
        // AutoClose ends the advertisement without a call to Close, so the 1.5 seconds run below
        // cover the 0.5 second countdown and the closing.
        using var f = new ScoringFixture(requireMin: true, roundPointMin: 60, rounds: 3,
            ads: new HouseAdsSettings { InitDelay = 0f, LoadDelay = 0.1f, RewardedCountdown = 0.5f, AutoClose = true });
        f.StartGame();
        f.Round(Miss, Miss, Miss);
        f.Revive.Yes();
        f.Host.RunSeconds(1.5);
        Assert.Equal(1, f.Revive.RevivesCount);
        // One revive uses up the allowance, so the offer is refused for the rest of this game.
        Assert.False(f.Revive.CanBeShown());

        f.StartGame();

        Assert.Equal(0, f.Revive.RevivesCount);
        Assert.True(f.Revive.CanBeShown());
    }
}

/// <summary>The windows as the game scene builds them, opened on the headless host.</summary>
public sealed class RoundEndWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts from its own run at the
    /// main menu, and Dispose shuts that run down.
    /// </summary>
    private readonly GameFixture run = GameFixture.AtMainMenu();

    public void Dispose() => run.Shutdown();

    private GameScene Scene => run.Scene!;

    /// <summary>The darts of the game that the window at its end sums up.</summary>
    private static void PlayedThisGame(params (int Score, int Multiplier, int Fixed)[] darts)
    {
        // BeginGame reads the game type and difficulty from Globals, so a test that changes them
        // has to do it before calling this.
        PlayerStats.BeginGame(Globals.ActualGameType, Globals.ActualDifficulty);
        foreach (var (score, multiplier, fixedScore) in darts) PlayerStats.Dart(score, multiplier, fixedScore, Vector2.Zero);
    }

    /// <summary>
    /// Puts the statics in the state of a given round without playing up to it; the category is the
    /// first one of the config.
    /// </summary>
    private void InGame(int round, int rounds)
    {
        Globals.ActualRound = round;
        Globals.NumberOfRounds = rounds;
        Globals.ActualCategory = Globals.Config!.BottleCategories[0];
    }

    /// <summary>
    /// Hide is called twice: while the bottle is still moving it must do nothing, and once the
    /// bottle has arrived it must close the window and lead to the next round.
    /// </summary>
    [Fact]
    public void The_round_window_can_be_closed_once_the_bottle_is_in_the_centre_and_then_starts_the_next_round()
    {
        InGame(2, 5);
        var level = run.Managers.LevelManager;
        var round = Scene.RoundEnd.RoundFinished;
        var window = round.MenuWindow!;
        round.InitNewGame();
        run.Host.RunSeconds(1.2);

        round.Show(45);
        run.RunUntil(() => round.BottleDrinking!.PositionLerp!.Enabled, 300, "the bottle moves");
        // Too early: the bottle is on its way, so the round number stays 2 and the window stays
        // open.
        round.Hide();
        Assert.Equal(2, Globals.ActualRound);
        Assert.True(window.WindowCanvas!.Enabled);
        Assert.Equal("45", round.LevelScoreText!.Content);

        // The fader button turning interactable is the sign that a click outside may now close the
        // window.
        run.RunUntil(() => window.FaderButton!.Interactable, 120, "the bottle arrives");
        Assert.True(round.BottleDrinking!.Enabled);
        round.Hide();

        Assert.False(round.BottleDrinking.Enabled);
        // For round 2 of 5 the bottle is expected to be half full: 1 - 3/6 = 0.5, compared to
        // three decimals.
        Assert.Equal(1f - 3f / 6f, round.BottleDrinking.BottleFgr!.FillAmount, 3);
        run.RunUntil(() => Globals.ActualRound == 3, 300, "the next round");
        Assert.False(window.WindowCanvas.Enabled);
    }

    [Fact]
    public void The_game_over_window_shows_the_verdict_and_closes_only_after_its_first_moments()
    {
        // The window is given a game type that demands a minimum score, because the "You needed at
        // least" line is checked below.
        InGame(3, 25);
        Globals.ActualGameType = Globals.Config!.GameTypes.First(g => g.RequireMinScore);
        var over = Scene.GameOver;
        var window = over.MenuWindow!;
        // The average is points per dart times three: (60 + 20 + 0 + 0) / 4 * 3 = 60.00. The -1 of
        // a dart off the board counts as a thrown dart with no points; subtracting it would give
        // 59.25.
        PlayedThisGame((60, 3, 0), (20, 0, 0), (-1, 0, 0), (0, 0, 0));

        over.Show(12);
        run.RunUntil(() => window.WindowCanvas!.Enabled && window.CloseButton!.Interactable == false && run.World.Time.UnscaledTime > 0, 300);
        run.RunUntil(() => over.RoundScoreText!.Text!.Content.Length > 0, 300, "the reveals");
        // Despite its name this holds the moment the first text appears; the close button must
        // follow about half a second later.
        var closable = run.World.Time.UnscaledTime;
        run.RunUntil(() => window.CloseButton!.Interactable, 120, "the close button");
        Assert.InRange(run.World.Time.UnscaledTime - closable, 0.45, 0.6);
        // Gives the remaining texts time to be revealed before they are compared.
        run.Host.RunSeconds(0.5);

        Assert.Equal("You have scored <color=#D73A3A>12</color> points.", over.RoundScoreText!.Text!.Content);
        Assert.Equal($"You needed at least <color=#67B030>{Globals.ActualDifficulty!.RoundPointMin}</color> points.", over.YouNeededText!.Text!.Content);
        Assert.Equal("Round highscore: 0", over.RoundSummaryText!.Text!.Content);
        Assert.Equal("Better luck next time!", over.BetterLuckText!.Text!.Content);
        Assert.Equal("This game's 3-dart average <color=#67B030>60.00</color>", over.AverageText!.Text!.Content);
        Assert.Equal("Finished 0 %", over.CurrentTrophy!.LowerText!.Text!.Content);
        Assert.Equal("0 %", over.CurrentTrophy.PercentText!.Content);
        Assert.Contains("game-over 12", run.Trace.Lines);

        // One click, one tap sound.
        var sounds = new List<string>();
        run.World.Build(() =>
        {
            // The listener has to be in place before the click, since it collects only the sounds
            // raised from then on.
            var ears = run.World.CreateObject("Ears").AddComponent<SoundEventListener>();
            ears.SoundEvent = run.Managers.Channels.SoundEvent;
            ears.Response.AddListener(sounds.Add);
            return ears;
        });
        run.Host.Step();
        run.ClickOn("CloseButton");
        // Other sounds may play as well, so only the taps are counted; two of them would mean the
        // click was handled twice.
        Assert.Equal(["Tap"], sounds.Where(s => s == "Tap"));
    }

    /// <summary>
    /// Separates a bottle still in progress, a trophy won just now and one that was already won: a
    /// share of 100 fills the trophy in both later cases, but only the newly won one changes the
    /// title and unlocks the achievement.
    /// </summary>
    [Theory]
    [InlineData(40, false, "BOTTLE FINISHED", "40 %", 0.4f)]
    [InlineData(100, true, "NEW TROPHY!", null, 1f)]
    [InlineData(100, false, "BOTTLE FINISHED", null, 1f)]
    public void The_celebration_ends_in_a_window_with_the_trophy(int share, bool newlyFinished, string title, string? percent, float fill)
    {
        InGame(25, 25);
        // Category indices start at 1 and the array at 0, hence the subtraction.
        var category = Globals.ActualCategory!;
        GameStats.FinishedCategories_Score![category.Index - 1] = share;
        // Collects the categories announced on the achievement channel, so that a missing,
        // repeated or unwanted unlock shows up.
        var unlocked = new List<int>();
        run.World.Build(() =>
        {
            var achievements = run.World.CreateObject("Achievements").AddComponent<BottleCategoryEventListener>();
            achievements.BottleCategoryEvent = run.Managers.Channels.UnlockAchievementEvent;
            achievements.Response.AddListener((c, _) => unlocked.Add(c.Index));
            return achievements;
        });
        run.Host.Step();
        var bottle = Scene.BottleAccomplished;
        var window = bottle.MenuWindow!;

        // Three darts worth 57 + 25 + 1 = 83 points give a three-dart average of exactly 83.00.
        PlayedThisGame((57, 3, 0), (25, 0, 25), (1, 0, 0));
        bottle.Show(category, newlyFinished, 80, 1234);

        // The first flag comes down from above the screen into view, never rising on the way.
        var first = bottle.FlagDropDowns[0];
        var path = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            run.Host.Step();
            path.Add(first.rt!.AnchoredPosition.Y);
        }

        // Y falls from StartPos to DestPos, so DestPos.Y is the lower bound of the range.
        Assert.All(path, y => Assert.InRange(y, first.DestPos.Y, first.StartPos.Y));
        // Sorting downwards must leave the path as it was, which allows equal neighbours but no
        // step upwards.
        Assert.Equal(path.OrderByDescending(y => y), path);
        // Rules out a flag that stands still, which would pass the two checks above.
        Assert.True(path[^1] < first.StartPos.Y - 100f);
        run.Host.RunSeconds(1);
        Assert.All(bottle.FlagDropDowns, flag => Assert.Equal(flag.DestPos, flag.rt!.AnchoredPosition));
        run.RunUntil(() => bottle.CongratulationsText!.Text!.Content.Length > 0, 600, "the window's texts");
        // The texts have appeared but closing is still blocked; it must be released about one
        // second later.
        var arrived = run.World.Time.UnscaledTime;
        Assert.False(window.FaderButton!.Interactable);
        run.RunUntil(() => window.FaderButton!.Interactable, 120, "the window may close");
        Assert.InRange(run.World.Time.UnscaledTime - arrived, 0.95, 1.1);

        Assert.Equal(title, bottle.TitleText!.Content);
        Assert.Equal("You have scored <color=#67B030>1,234</color> points.", bottle.RoundScoreText!.Text!.Content);
        Assert.Equal("This game's 3-dart average <color=#67B030>83.00</color>", bottle.AverageText!.Text!.Content);
        Assert.Equal(fill, bottle.CurrentTrophy!.TrophyImage!.FillAmount, 3);
        // A null percentage in the test data means that the finished trophy hides its percent
        // text.
        Assert.Equal(percent is not null, bottle.CurrentTrophy.PercentText!.Enabled);
        if (percent is not null) Assert.Equal(percent, bottle.CurrentTrophy.PercentText.Content);
        Assert.Equal(share >= 100, bottle.CurrentTrophy.FinishedPS!.GameObject.ActiveSelf);

        // The room's burst is behind the window: the window shows sparks of its own, on the trophy's canvas.
        var sparkles = bottle.CurrentTrophy.GetComponent<UiSparkles>()!;
        Assert.Equal(share >= 100, sparkles.IsShowing);
        Assert.Equal(share >= 100, sparkles.Glow!.Enabled);
        // Being enabled is not enough: at least one spark must also have some opacity to be seen.
        Assert.Equal(share >= 100, sparkles.Sparks.Any(s => s.Enabled && s.Color.A > 0f));
        Assert.All(sparkles.Sparks, s => Assert.Same(bottle.CurrentTrophy.Canvases[0], s.Canvas));
        Assert.Equal(newlyFinished ? [category.Index] : [], unlocked);
        Assert.Equal(0f, bottle.BottleDrinking!.BottleFgr!.FillAmount);
        Assert.Contains($"bottle-accomplished {Globals.ActualBottleDef!.Index} 1234 {(newlyFinished ? "true" : "false")}", run.Trace.Lines);

        bottle.Hide();
        run.Host.Step();
        // Hiding the window must switch the sparks off by the next step.
        Assert.False(sparkles.IsShowing);
        Assert.All(sparkles.Sparks, s => Assert.False(s.Enabled));
    }

    /// <summary>
    /// Goes through the menu into a running game instead of using InGame, so the flags are measured
    /// against the panels of a game in play.
    /// </summary>
    [Fact]
    public void The_celebration_hangs_its_flags_clear_of_the_top_panels_and_rains_confetti_over_its_window()
    {
        run.ClickOn("PlayButton");
        run.TakeNextBottle();
        run.RunUntil(() => Globals.GameState == GameState.Game && run.Managers.SwipeController.Enabled, 1200, "the dart in hand");
        var bottle = Scene.BottleAccomplished;
        bottle.Show(Globals.ActualCategory, false, 80, 1234);
        run.Host.RunSeconds(1);

        // The captions are only labels; the panel to stay clear of is the parent object of each.
        var panels = new[] { "RoundCaption", "ScoreCaption" }.Select(name => ScreenRect(run.World.Find(name)!.Transform.Parent!.GameObject)).ToArray();
        foreach (var flag in bottle.FlagDropDowns)
        {
            var rect = ScreenRect(flag.GameObject);
            // IntersectsWith ignores rectangles that merely touch at an edge, so a flag may hang
            // flush with a panel.
            Assert.All(panels, panel => Assert.False(panel.IntersectsWith(rect), $"{flag.GameObject.Name} at {rect} over a panel at {panel}"));
        }

        // The strips are drawn by the window's own canvas, after its panel, so the window cannot hide them.
        var rains = new[] { "ConfettiRain1", "ConfettiRain2" }.Select(name => run.World.Find(name)!.GetComponent<UiConfetti>()!).ToArray();
        var windowCanvas = bottle.MenuWindow!.WindowCanvas!;
        Assert.All(rains, rain => Assert.True(rain.Falling > 0));
        Assert.All(rains.SelectMany(r => r.Pieces), piece => Assert.Same(windowCanvas, piece.Canvas));
        run.RunUntil(() => bottle.CongratulationsText!.Text!.Content.Length > 0, 600, "the window's texts");
        Assert.All(rains, rain => Assert.True(rain.Falling > 0));

        // Closing the window stops the room's confetti; the strips in the air land and are not thrown again.
        run.RunUntil(() => bottle.MenuWindow.FaderButton!.Interactable, 120, "the window may close");
        bottle.Hide();
        run.Host.RunSeconds(2);
        Assert.All(rains, rain => Assert.True(rain.Falling > 0, "the strips in the air keep falling"));
        // The count can only fall to zero if no strip is thrown again after closing.
        run.RunUntil(() => rains.All(rain => rain.Falling == 0), 900, "the last strips landed");
        Assert.All(rains.SelectMany(r => r.Pieces), piece => Assert.False(piece.Enabled));
    }

    /// <summary>
    /// Builds the upright rectangle around the four corners from their smallest and largest
    /// coordinates, so the order of the corners does not matter. The object must have a
    /// RectTransform.
    /// </summary>
    private static System.Drawing.RectangleF ScreenRect(Quellbrand.Platform.Core.GameObject go)
    {
        var corners = new System.Numerics.Vector3[4];
        go.GetComponent<Quellbrand.Platform.Ui.RectTransform>()!.GetWorldCorners(corners);
        var minX = corners.Min(c => c.X);
        var minY = corners.Min(c => c.Y);
        return new System.Drawing.RectangleF(minX, minY, corners.Max(c => c.X) - minX, corners.Max(c => c.Y) - minY);
    }
}
