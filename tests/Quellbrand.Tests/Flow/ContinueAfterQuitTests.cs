/*
 * Plays the game through closing and relaunching by booting one GameFixture after another over the
 * same in-memory preference store. The game in progress travels between launches as JSON under
 * StoredGame.Key; some tests earn it by letting the bot play, others write it by hand to start
 * from an exact state. Launch brings the main menu up, the test clicks with the mouse, and results
 * are read from trace lines, the static Globals and the store's committed values. Because Globals
 * is static, a run is shut down before the next one is booted. Closing through Shutdown keeps a
 * running game, while QuitGame gives it up.
 */
using Quellbrand.Autoplay;
using Quellbrand.Content;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Storage;
using Quellbrand.Save;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Flow;

/// <summary>
/// A game quit mid-way (the window closed) comes back at the next launch: the main menu offers it once, through the
/// mouse, at its round and total with the round's scored darts where they landed; declining it or starting another
/// game drops it, and a stored value that is no game is ignored with one log line.
/// </summary>
public sealed class ContinueAfterQuitTests
{
    /// <summary>
    /// Every bottle is cut to 8 rounds. That makes the 8 in the expected new-game line, and it puts
    /// a stored round of 99 out of range.
    /// </summary>
    private static ContentData Content()
    {
        var content = ContentData.LoadEmbedded();
        foreach (var b in content.Config.BottlesDefs) b.NumberOfShots = 8;
        return content;
    }

    /// <summary>
    /// Fills the given store, or a new one, with the choice of game type 1 that the kept games
    /// below were played under. The offer appears only while that choice matches. Nothing is
    /// committed here; callers that add a stored game call Save themselves.
    /// </summary>
    private static InMemoryPreferenceStore ScoreAtThePub(InMemoryPreferenceStore? store = null)
    {
        store ??= new InMemoryPreferenceStore();
        store.SetInt("ActualGameType", 1);
        store.SetInt("ActualDifficulty", 1);
        return store;
    }

    /// <summary>
    /// Boots over the store and waits until the menu has finished its start delay, so that the
    /// offer can be read and clicked on return. With hands false the bot leaves the mouse to the
    /// test until On is set. The fixed seeds make a run repeatable.
    /// </summary>
    private static (GameFixture Run, BotHands Hands) Launch(InMemoryPreferenceStore store, bool hands)
    {
        var h = new BotHands(new AutoplayWindows(new AutoplayBot(7) { AimError = 0.03f }, 7)) { On = hands };
        var run = GameFixture.Boot(store, content: Content(), seed: 7, driver: h);
        run.RunUntilState(GameState.MeinMenu);
        run.Host.RunSeconds(Globals.Config!.MainMenuInitializeDelay + 0.6);
        return (run, h);
    }

    /// <summary>
    /// ActiveInHierarchy also turns false when a parent of the button is switched off, so a button
    /// hidden along with its surroundings counts as not shown.
    /// </summary>
    private static bool OfferShown(GameFixture run) => run.Managers.GameKeeper.ContinueButton!.GameObject.ActiveInHierarchy;

    private static string OfferText(GameFixture run) => run.Managers.GameKeeper.ContinueText!.Content;

    /// <summary>
    /// The space after the kind keeps "round" from also matching "round-end" lines.
    /// </summary>
    private static List<string> Lines(GameFixture run, string kind) =>
        run.Trace.Lines.Where(l => l.StartsWith(kind + " ", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_game_quit_mid_round_is_offered_once_and_goes_on_with_the_rounds_darts_where_they_landed()
    {
        var store = ScoreAtThePub();
        var (first, hands) = Launch(store, hands: true);
        first.RunUntil(() => first.Managers.GameKeeper.Current is { Round: 3, Darts.Count: 2 }, 60 * 60 * 3, "two darts of round 3");
        hands.On = false;
        // The snapshot is taken between two darts, with the bot's hands off, and is compared with
        // the second run after the first one is gone.
        var kept = first.Managers.GameKeeper.Current!;
        var chips = Enumerable.Range(0, 2).Select(i => first.Scene!.Hud.Chips.Chip(i)).ToArray();
        Assert.Equal(chips, kept.Darts.Select(d => d.Label));
        Assert.Equal(Globals.ActualTotalScore, kept.Total);
        var streak = (first.Managers.ScoreManager.lastScore, first.Managers.ScoreManager.lastScoreRepeatedTImes);
        // The window is closed mid-round.
        first.Shutdown();
        Assert.True(store.Saved.ContainsKey(StoredGame.Key));

        var (second, hands2) = Launch(store, hands: false);
        Assert.True(OfferShown(second));
        Assert.Equal($"Continue round 3 · {kept.Total}", OfferText(second));
        // The help line gives way to the offer and comes back when the offer is declined.
        Assert.False(second.Managers.GameKeeper.HelpLine!.Enabled);

        second.ClickOn("ContinueGameButton");
        second.RunUntil(() => Globals.GameState == GameState.Game && second.Managers.SwipeController.Enabled, 600, "the next dart in hand");
        // Taking the offer removes the stored game at once; it is written again if this run is
        // closed in mid-game.
        Assert.False(store.Saved.ContainsKey(StoredGame.Key));
        Assert.Equal(3, Globals.ActualRound);
        Assert.Equal(kept.Total, Globals.ActualTotalScore);
        Assert.Equal(kept.RoundScore, Globals.ActualRoundScore);
        // Dart numbers start at 1, so with two darts scored the next is 3, while the chips and
        // ActualDarts are indexed from 0.
        Assert.Equal(3, Globals.ActualDartIndex);
        Assert.Equal(streak, (second.Managers.ScoreManager.lastScore, second.Managers.ScoreManager.lastScoreRepeatedTImes));
        Assert.Equal([.. chips, ""], Enumerable.Range(0, 3).Select(i => second.Scene!.Hud.Chips.Chip(i)));
        var darts = second.Managers.DartsManager;
        for (var i = 0; i < 2; i++)
        {
            var t = darts.ActualDarts[i]!.Transform;
            // Stored positions are local to MovingRoot, so a dart has to hang under it before its
            // LocalPosition can be compared. Missed darts are checked for their parent but not for
            // their place.
            Assert.Same(darts.MovingRoot, t.Parent);
            if (!kept.Darts[i].Miss) Assert.True(Vector3.Distance(kept.Darts[i].Position, t.LocalPosition) < 1e-4f);
        }

        Assert.Contains($"game-continued 3 {kept.Total} 2", second.Trace.Lines);
        // The new game starts from the total before the round, since the points of the restored
        // darts are part of the round score. The line ends with the bottle's rounds, the round,
        // that total and the minimum points.
        Assert.EndsWith($" 8 3 {kept.TotalBeforeRound} 0", Lines(second, "new-game")[^1]);

        // The round ends after its one remaining dart: the two scored ones are counted, not thrown again.
        hands2.On = true;
        second.RunUntil(() => Lines(second, "round-end").Count == 1, 60 * 30, "the round's end");
        var thrown = Lines(second, "dart");
        Assert.Single(thrown);
        // The third field of a dart line is its points. A negative value adds nothing: with 40 in
        // the round and 100 in total, a -1 still gives "round-end 40 100".
        var third = int.Parse(thrown[0].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.StartsWith($"round-end {kept.RoundScore + Math.Max(0, third)} {kept.Total + Math.Max(0, third)} ", Lines(second, "round-end")[0]);

        // Left through the exit question, then launched again: nothing is offered any more.
        second.RunUntil(() => Globals.ActualRound == 4 && second.Managers.SwipeController.Enabled, 60 * 30, "round 4");
        hands2.On = false;
        // Unlike closing the window, leaving to the menu gives the game up, so neither this menu
        // nor the next launch offers it.
        second.GameManager.QuitGame();
        second.Host.RunSeconds(2);
        Assert.False(OfferShown(second));
        second.Shutdown();
        Assert.False(store.Saved.ContainsKey(StoredGame.Key));
        var (third3, _) = Launch(store, hands: false);
        Assert.False(OfferShown(third3));
        third3.Shutdown();
    }

    /// <summary>Preferences whose commits never reach the disk, as in a read-only or full data folder.</summary>
    private sealed class UnwritableStore : InMemoryPreferenceStore
    {
        /// <summary>
        /// The base method is not called, so nothing reaches Saved, and the failure shows only in
        /// LastSaveSucceeded.
        /// </summary>
        public override void Save() => LastSaveSucceeded = false;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_log_says_whether_a_game_left_by_closing_the_window_was_kept(bool writable)
    {
        var store = ScoreAtThePub(writable ? null : new UnwritableStore());
        var (run, hands) = Launch(store, hands: true);
        run.RunUntil(() => run.Managers.GameKeeper.Current is { Round: 2, Darts.Count: 1 }, 60 * 60 * 2, "a dart of round 2");
        hands.On = false;
        var total = run.Managers.GameKeeper.Current!.Total;
        run.Shutdown();

        // Assert.Single returns the one matching line, so a second such line would fail here
        // before the text is compared.
        var line = Assert.Single(run.App.LogLines, l => l.StartsWith("game in progress", StringComparison.Ordinal));
        var said = writable ? "kept" : "could not be kept (the preferences cannot be written)";
        Assert.Equal($"game in progress {said}: round 2, {total} points, 1 darts of the round", line);
        Assert.Equal(writable, store.Saved.ContainsKey(StoredGame.Key));
    }

    /// <summary>
    /// The arguments of StoredGame follow the order of the JSON keys used further down: game type,
    /// venue, bottle, round, total, round score, four fields on the last score, revives used and
    /// darts. This game stands at the start of its round, with no darts thrown.
    /// </summary>
    private static InMemoryPreferenceStore WithKeptGame(int round = 5, int total = 312)
    {
        var store = ScoreAtThePub();
        store.SetString(StoredGame.Key, new StoredGame(1, 1, 1, round, total, 0, -1, 0, 0, 0, 0, []).ToJson());
        store.Save();
        return store;
    }

    [Fact]
    public void A_game_quit_after_the_rounds_last_dart_goes_on_at_that_rounds_end()
    {
        var store = ScoreAtThePub();
        var landed = new StoredDart(new Vector3(0f, 2.1f, 0f), Quaternion.Identity, "20", false);
        // Three darts of 20 make a round score of 60 and a last score of 20 repeated twice. The
        // total of 200 already contains the 60, so the round's end must report 200 and not 260.
        store.SetString(StoredGame.Key, new StoredGame(1, 1, 1, 4, 200, 60, 20, 2, 1, 0, 0, [landed, landed, landed]).ToJson());
        store.Save();
        var (run, hands) = Launch(store, hands: false);
        Assert.Equal("Continue round 4 · 200", OfferText(run));
        run.ClickOn("ContinueGameButton");
        run.RunUntil(() => Lines(run, "round-end").Count == 1, 600, "the round's end");
        Assert.Equal("round-end 60 200 passed", Lines(run, "round-end")[0]);
        Assert.Empty(Lines(run, "dart"));
        Assert.False(run.Managers.SwipeController.Enabled);

        // The bot is needed only now, to answer the round-end window so that round 5 can begin.
        hands.On = true;
        run.RunUntil(() => Globals.ActualRound == 5 && run.Managers.SwipeController.Enabled, 60 * 30, "round 5");
        Assert.Equal(200, Globals.ActualTotalScore);
        Assert.Equal(1, Globals.ActualDartIndex);
        run.Shutdown();
    }

    /// <summary>A failed round kept after its last dart: the revive is offered again only if the game had not used it.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_kept_failed_round_offers_the_revive_only_when_it_was_not_used(int revivesUsed, bool offered)
    {
        // ScoreAtThePub is not used because a round can fail only where a minimum score is
        // required, which is game type 2 here. Three misses leave the round at 0 points.
        var store = new InMemoryPreferenceStore();
        store.SetInt("ActualGameType", 2);
        store.SetInt("ActualDifficulty", 1);
        var missed = new StoredDart(new Vector3(0.6f, 2.1f, 0f), Quaternion.Identity, "MISS", true);
        store.SetString(StoredGame.Key, new StoredGame(2, 1, 1, 3, 150, 0, -1, 2, 0, 0, revivesUsed, [missed, missed, missed]).ToJson());
        store.Save();
        var (run, _) = Launch(store, hands: false);
        Assert.True(Globals.ActualGameType!.RequireMinScore);
        run.ClickOn("ContinueGameButton");
        run.RunUntil(() => Lines(run, "round-end").Count == 1, 600, "the round's end");
        Assert.Equal("round-end 0 150 failed", Lines(run, "round-end")[0]);
        run.Host.RunSeconds(2);
        // Exactly one of the two windows may be open: the revive if it was still unused, otherwise
        // the game over window.
        Assert.Equal(offered, run.Scene!.RoundEnd.ReviveRound.MenuWindow!.WindowCanvas!.Enabled);
        Assert.Equal(!offered, run.Scene.GameOver.MenuWindow!.WindowCanvas!.Enabled);
        run.Shutdown();
        // Once the game is lost there is nothing to continue.
        Assert.Equal(offered, store.Saved.ContainsKey(StoredGame.Key));
    }

    public enum Answer
    {
        Decline,
        PlayAnother,
    }

    [Theory]
    [InlineData(Answer.Decline)]
    [InlineData(Answer.PlayAnother)]
    public void Declining_the_offer_or_starting_another_game_drops_it(Answer answer)
    {
        var store = WithKeptGame();
        var (run, _) = Launch(store, hands: false);
        Assert.True(OfferShown(run));
        Assert.Equal("Continue round 5 · 312", OfferText(run));

        // Both buttons must drop the stored game on the click itself; no further time passes
        // before the store is checked.
        run.ClickOn(answer == Answer.Decline ? "DeclineContinueButton" : "PlayButton");
        Assert.False(store.Saved.ContainsKey(StoredGame.Key));
        Assert.False(OfferShown(run));
        if (answer == Answer.PlayAnother)
        {
            // Play leads to the choice of a bottle first, so one has to be taken before round 1
            // can start.
            run.TakeNextBottle();
            run.RunUntil(() => Globals.ActualRound == 1, 600, "the new game");
            Assert.Equal(0, Globals.ActualTotalScore);
        }
        else
        {
            Assert.True(run.Managers.GameKeeper.HelpLine!.Enabled);
        }

        // A late click where the offer stood starts nothing.
        var before = run.Trace.Lines.Count;
        // The button is hidden by now, so the handler is called directly, as a click arriving late
        // would do. Only trace lines written after this point are looked at.
        run.Managers.GameKeeper.Continue();
        Assert.DoesNotContain(run.Trace.Lines.Skip(before), l => l.StartsWith("game-continued", StringComparison.Ordinal));
        run.Shutdown();

        var (again, _) = Launch(store, hands: false);
        Assert.False(OfferShown(again));
        again.Shutdown();
    }

    /// <summary>
    /// The ways out of a continued game: EscThenYes goes through the exit question and gives the
    /// game up, WindowClosed shuts the program down and keeps it.
    /// </summary>
    public enum CutOff
    {
        EscThenYes,
        WindowClosed,
    }

    /// <summary>
    /// The continued game cut off in its first frames, while its darts are laid back on the board and the next one
    /// comes to the hand: leaving through the question ends it once and offers nothing more; closing the window keeps
    /// it as it was, to be offered again.
    /// </summary>
    [Theory]
    [InlineData(CutOff.EscThenYes, 0)]
    [InlineData(CutOff.EscThenYes, 1)]
    [InlineData(CutOff.EscThenYes, 4)]
    [InlineData(CutOff.EscThenYes, 20)]
    [InlineData(CutOff.WindowClosed, 0)]
    [InlineData(CutOff.WindowClosed, 1)]
    [InlineData(CutOff.WindowClosed, 4)]
    [InlineData(CutOff.WindowClosed, 20)]
    public void A_continued_game_cut_off_in_its_first_frames_ends_cleanly_or_is_kept(CutOff cut, int frames)
    {
        var store = ScoreAtThePub();
        var landed = new StoredDart(new Vector3(0f, 2.1f, 0f), Quaternion.Identity, "20", false);
        // One dart of 20 is down in round 4, so a correct continuation always stands at total 200,
        // round score 20 and dart 2.
        store.SetString(StoredGame.Key, new StoredGame(1, 1, 1, 4, 200, 20, 20, 0, 1, 0, 0, [landed]).ToJson());
        store.Save();
        var (run, _) = Launch(store, hands: false);
        run.ClickOn("ContinueGameButton");
        // With 0 frames the game is cut off straight after the click, before anything else has
        // run.
        run.Host.Step(frames);

        if (cut == CutOff.WindowClosed)
        {
            run.Shutdown();
            var (again, _) = Launch(store, hands: false);
            Assert.True(OfferShown(again));
            Assert.Equal("Continue round 4 · 200", OfferText(again));
            again.ClickOn("ContinueGameButton");
            again.RunUntil(() => Globals.GameState == GameState.Game && again.Managers.SwipeController.Enabled, 600, "the next dart in hand");
            Assert.Equal((4, 200, 20, 2), (Globals.ActualRound, Globals.ActualTotalScore, Globals.ActualRoundScore, Globals.ActualDartIndex));
            again.Shutdown();
            return;
        }

        var exit = run.Scene!.Prompts.Exit;
        run.Host.Input.TapKey(KeyCode.Escape);
        run.Host.RunSeconds(1.5);
        // Whether Esc is heard depends on how many frames have passed. An early press may open
        // nothing, so the branch waits for the dart in hand and presses again, and both paths meet
        // with the question on screen.
        if (!LeavingAGameTests.OnScreen(exit))
        {
            // Too early for the question: the player asks again once the game stands.
            run.RunUntil(() => Globals.GameState == GameState.Game && run.Managers.SwipeController.Enabled, 600, "the next dart in hand");
            run.Host.Input.TapKey(KeyCode.Escape);
            run.Host.RunSeconds(1.5);
        }

        Assert.True(LeavingAGameTests.OnScreen(exit));
        LeavingAGameTests.PressYes(run);
        run.Host.RunSeconds(3);
        Assert.Equal(GameState.MeinMenu, Globals.GameState);
        LeavingAGameTests.AssertNothingOfTheGameLeft(run);
        Assert.False(OfferShown(run));
        Assert.Single(Lines(run, "game-continued"));
        run.Shutdown();
        Assert.False(store.Saved.ContainsKey(StoredGame.Key));
    }

    /// <summary>
    /// A frantic double or triple click on the offer: the first click takes it, the others land where it stood while
    /// the menu slides away and the darts come back. The game goes on once, with its darts and the next one in hand
    /// untouched; closed in the frames after the last click it is kept, to be offered again.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false)]
    [InlineData(2, 3, false)]
    [InlineData(3, 1, false)]
    [InlineData(3, 6, false)]
    [InlineData(2, 0, true)]
    [InlineData(3, 2, true)]
    public void Clicking_the_offer_again_and_again_continues_the_game_once(int clicks, int framesBetween, bool closeAtOnce)
    {
        var store = ScoreAtThePub();
        var landed = new StoredDart(new Vector3(0f, 2.1f, 0f), Quaternion.Identity, "20", false);
        store.SetString(StoredGame.Key, new StoredGame(1, 1, 1, 4, 200, 20, 20, 0, 1, 0, 0, [landed]).ToJson());
        store.Save();
        var (run, _) = Launch(store, hands: false);
        var corners = new Vector3[4];
        run.Managers.GameKeeper.ContinueButton!.GetComponent<Platform.Ui.RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their average is the button's centre. It is
        // worked out before the first click because the button does not stay there afterwards.
        var where = (corners[0] + corners[2]) * 0.5f;
        for (var i = 0; i < clicks; i++)
        {
            if (i > 0) run.Host.Input.Wait(framesBetween);
            run.Host.Input.Click(new Vector2(where.X, where.Y));
        }

        // The clicks and waits are queued and play out as the host steps: two frames for each
        // click plus the gaps. Three clicks with 6 frames between them take 6 + 12 = 18 steps, so
        // the next line runs right after the last click.
        run.Host.Step(2 * clicks + framesBetween * (clicks - 1));
        if (closeAtOnce)
        {
            run.Shutdown();
            var (again, _) = Launch(store, hands: false);
            Assert.True(OfferShown(again));
            Assert.Equal("Continue round 4 · 200", OfferText(again));
            again.Shutdown();
            return;
        }

        run.RunUntil(() => Globals.GameState == GameState.Game && run.Managers.SwipeController.Enabled, 600, "the next dart in hand");
        run.Host.RunSeconds(1);
        // One line of each kind shows that the extra clicks started no second game. No flick or
        // dart line means that they did not throw the dart in hand either.
        Assert.Single(Lines(run, "game-continued"));
        Assert.Single(Lines(run, "new-game"));
        Assert.Single(Lines(run, "round"));
        Assert.Empty(Lines(run, "flick"));
        Assert.Empty(Lines(run, "dart"));
        Assert.Equal((4, 200, 20, 2), (Globals.ActualRound, Globals.ActualTotalScore, Globals.ActualRoundScore, Globals.ActualDartIndex));
        Assert.False(OfferShown(run));
        Assert.False(run.Managers.MainMenu.CenterMenu!.WindowCanvas!.Enabled, "the main menu is still on screen");
        Assert.False(LeavingAGameTests.OnScreen(run.Scene!.Prompts.Exit));
        run.Shutdown();
        // The game was still running when the window closed, so it is stored again although the
        // offer had been taken.
        Assert.True(store.Saved.ContainsKey(StoredGame.Key));
    }

    [Fact]
    public void The_offer_stands_only_while_its_game_type_and_venue_are_chosen()
    {
        var (run, _) = Launch(WithKeptGame(), hands: false);
        Assert.True(OfferShown(run));
        // The kept game belongs to venue 1. Choosing another venue only hides the offer; the
        // stored game stays, since choosing venue 1 again brings it back.
        run.ClickOn("VenueToggle2");
        Assert.False(OfferShown(run));
        run.Host.RunSeconds(2);
        run.ClickOn("VenueToggle1");
        Assert.True(OfferShown(run));
        run.Shutdown();
    }

    /// <summary>
    /// The cases are text that is no JSON, an object without fields, round 0, a round score of 20
    /// above a total of 10, an unknown game type 9, round 99 of an 8-round bottle, and a dart whose
    /// position has two numbers instead of three.
    /// </summary>
    [Theory]
    [InlineData("not a game")]
    [InlineData("{}")]
    [InlineData("{\"gameType\":1,\"venue\":1,\"bottle\":1,\"round\":0,\"total\":10,\"roundScore\":0,\"lastScore\":-1,\"lastScoreRepeated\":0,\"lastScoreMultiplier\":0,\"lastFixedSpecialScore\":0,\"revivesUsed\":0,\"darts\":[]}")]
    [InlineData("{\"gameType\":1,\"venue\":1,\"bottle\":1,\"round\":2,\"total\":10,\"roundScore\":20,\"lastScore\":-1,\"lastScoreRepeated\":0,\"lastScoreMultiplier\":0,\"lastFixedSpecialScore\":0,\"revivesUsed\":0,\"darts\":[]}")]
    [InlineData("{\"gameType\":9,\"venue\":1,\"bottle\":1,\"round\":2,\"total\":10,\"roundScore\":0,\"lastScore\":-1,\"lastScoreRepeated\":0,\"lastScoreMultiplier\":0,\"lastFixedSpecialScore\":0,\"revivesUsed\":0,\"darts\":[]}")]
    [InlineData("{\"gameType\":1,\"venue\":1,\"bottle\":1,\"round\":99,\"total\":10,\"roundScore\":0,\"lastScore\":-1,\"lastScoreRepeated\":0,\"lastScoreMultiplier\":0,\"lastFixedSpecialScore\":0,\"revivesUsed\":0,\"darts\":[]}")]
    [InlineData("{\"gameType\":1,\"venue\":1,\"bottle\":1,\"round\":2,\"total\":10,\"roundScore\":0,\"lastScore\":-1,\"lastScoreRepeated\":0,\"lastScoreMultiplier\":0,\"lastFixedSpecialScore\":0,\"revivesUsed\":0,\"darts\":[{\"label\":\"5\",\"miss\":false,\"position\":[0,0],\"rotation\":[0,0,0,1]}]}")]
    public void A_damaged_stored_game_counts_as_none_with_one_log_line(string value)
    {
        var store = ScoreAtThePub();
        // An unrelated preference stored beside the damaged value; it must still read as true at
        // the end, so ignoring the game may not reset the others.
        store.SetInt("TutorialShown01", 1);
        store.SetString(StoredGame.Key, value);
        store.Save();
        var (run, _) = Launch(store, hands: false);
        Assert.False(OfferShown(run));
        Assert.True(run.Managers.GameKeeper.HelpLine!.Enabled);
        Assert.Single(run.App.LogLines, l => l.Contains("stored game in progress", StringComparison.Ordinal));
        Assert.True(GameStats.TutorialShown01);
        run.Shutdown();
    }
}
