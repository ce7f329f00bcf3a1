using System.Globalization;
using Quellbrand.Autoplay;
using Quellbrand.Board;
using Quellbrand.Content;
using Quellbrand.Content.Boards;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Tests.Support;
using Quellbrand.Throwing;

namespace Quellbrand.Tests;

/// <summary>The autoplay's player models, seen from what the game gets: its aim lines and its mouse.</summary>
public sealed class PlayerModelTests
{
    [Theory]
    [InlineData(BoardTemplates.Standard, 20)]
    [InlineData(BoardTemplates.SimpleName, 16)]
    public void TheBotAimsAtTheTrebleOfItsBoardsNumber(string boardName, int number)
    {
        var f = new ThrowingFixture(boardName).Settle();
        var probe = f.World.CreateObject("Probe").AddComponent<Dart>();
        probe.Transform.Position = DartAim.FromBoard(f.Board, AutoplayBot.TargetOn(f.Board));
        Assert.Equal((number, 3 * number, 3, 0), f.ScoreOf(probe));
    }

    [Fact]
    public void A_human_lands_round_one_darts_within_20_to_30_mm_of_its_aim()
    {
        // Boards and hands that never sway: every round throws as round 1 does.
        var content = ContentData.LoadEmbedded();
        foreach (var t in content.Config.GameTypes) t.WendralCoefBase = 0f;
        foreach (var b in content.Config.BottlesDefs) b.NumberOfShots = 12;
        var run = GameFixture.Boot(content: content, seed: 4, driver: new AutoplayWindows(new AutoplayBot(4), 4));
        run.RunUntilState(GameState.MeinMenu);
        run.Host.RunUntil(() => AimLines(run).Count >= 30, 60 * 60 * 8);

        var misses = AimLines(run).Select(a => (X: a[2] - a[0], Y: a[3] - a[1])).ToList();
        Assert.True(misses.Count >= 30, $"{misses.Count} aimed throws:\n" + string.Join("\n", run.Trace.Lines.TakeLast(40)));
        var spread = MathF.Sqrt(misses.Sum(m => m.X * m.X + m.Y * m.Y) / (2f * misses.Count));
        Assert.True(spread is >= 20f and <= 30f, $"spread {spread:0.0} mm over {misses.Count} darts");
    }

    [Fact]
    public void Nothing_the_bot_sees_after_its_last_look_changes_its_hand()
    {
        // The same throw twice; the second time the dart in hand is knocked aside on one frame. Knocked while the
        // bot still looks, its hand answers; knocked after its last look, the mouse does exactly what it did.
        var plain = PlayFirstThrow(knock: null);
        var beforeLook = PlayFirstThrow(knock: 3);
        var afterLook = PlayFirstThrow(knock: 0);

        Assert.Equal(12, plain.Blind);
        Assert.NotEqual(plain.Path, beforeLook.Path);
        Assert.Equal(plain.Path, afterLook.Path);
    }

    [Fact]
    public void A_swing_that_keeps_its_pace_is_led_exactly_and_one_that_changes_after_the_last_look_is_not()
    {
        // No aiming error and the human's 200 ms: what is left of a miss is how well the swing was led.
        var steady = Misses(changeAtLook: false);
        var changed = Misses(changeAtLook: true);

        Assert.True(steady.Count >= 6 && changed.Count >= 6, $"{steady.Count} and {changed.Count} aimed throws");
        // A swing restarts from its rest point a fraction of a frame late at the end of each period: a throw whose
        // flight spans that moment is a few millimetres off; every other lands on its aim.
        var shown = string.Join(", ", steady.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture)));
        Assert.True(steady.Count(m => m < 1f) >= steady.Count * 3 / 4 && steady.Max() < 8f, $"steady swing: misses of {shown} mm");
        Assert.True(Rms(changed) > 20f, $"swing changed after the last look: {Rms(changed):0.0} mm");
    }

    [Fact]
    public void The_perfect_player_keeps_throwing_in_a_late_round_of_505()
    {
        // Round 22 of a 25-round "505" bottle: the room sways hard. A look taken while the flick is under way would
        // steer the flick sideways as the board moves, and a sideways flick is no throw.
        var bot = new AutoplayBot(2, new AutoplaySettings { Skill = PlayerModel.Perfect });
        var playing = false;
        var hand = new RecordingDriver((world, input) =>
        {
            if (playing) bot.Drive(world, input);
        });
        var run = GameFixture.Boot(seed: 2, driver: new AutoplayWindows(hand, 2) { ReviveChance = 0f });
        run.RunUntilState(GameState.MeinMenu);
        run.Host.RunSeconds(Globals.Config!.MainMenuInitializeDelay + 0.6);
        Globals.ActualGameType = Globals.Config.GameTypes.First(t => t.Index == 3);
        Globals.ActualBottleDef = Globals.Config.BottlesDefs.First(b => b.NumberOfShots == 25);
        run.GameManager.PlayNewGame();
        run.RunUntilState(GameState.Game, 900);
        Globals.ActualRound = 21;
        run.Scene!.RoundEnd.RoundFinished.Show(60);
        run.RunUntil(() => Globals.ActualRound == 22, 60 * 30, "round 22 begins");
        playing = true;

        // A round's three darts take some ten seconds; a minute is far more than enough.
        var before = run.Trace.Lines.Count;
        run.Host.RunUntil(() => run.Trace.Lines.Skip(before).Count(l => l.StartsWith("dart ", StringComparison.Ordinal)) >= 3, 60 * 60);
        var flicks = run.Trace.Lines.Skip(before).Where(l => l.StartsWith("flick ", StringComparison.Ordinal)).ToList();
        Assert.True(flicks.Count(l => l.EndsWith(" throw", StringComparison.Ordinal)) >= 3, $"{bot.Throws} throws planned, flicks:\n" + string.Join("\n", flicks.TakeLast(12)));
    }

    /// <summary>
    /// Where the dart would have to be held below the screen, the bot throws gentler, but never so gently that its
    /// flick is read right at the venue's weakest throw, where a hair slower is no throw: every flick throws.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void Every_flick_of_the_human_player_throws_in_every_venue(int gameType, int venue)
    {
        var content = ContentData.LoadEmbedded();
        foreach (var b in content.Config.BottlesDefs) b.NumberOfShots = 4;
        var store = new Quellbrand.Platform.Storage.InMemoryPreferenceStore();
        store.SetInt("ActualGameType", gameType);
        store.SetInt("ActualDifficulty", venue);
        var bot = new AutoplayBot(3, new AutoplaySettings { Skill = PlayerModel.Human });
        var run = GameFixture.Boot(store, content: content, seed: 3, driver: new AutoplayWindows(bot, 3) { ReviveChance = 0f });
        run.RunUntilState(GameState.MeinMenu);
        run.RunUntil(() => run.Trace.Lines.Count(l => l.StartsWith("dart ", StringComparison.Ordinal)) >= 12, 60 * 60 * 4, "four rounds of darts");
        var flicks = run.Trace.Lines.Where(l => l.StartsWith("flick ", StringComparison.Ordinal)).ToList();
        Assert.All(flicks, l => Assert.EndsWith(" throw", l));
    }

    /// <summary>
    /// How far the darts of a short game land from the bot's aim when the board swings at a pace it holds (the hand
    /// and the camera still), or when, at each of the bot's last looks, the swing takes another pace.
    /// </summary>
    private static List<float> Misses(bool changeAtLook)
    {
        var content = ContentData.LoadEmbedded();
        foreach (var t in content.Config.GameTypes) t.WendralCoefBase = 0f;
        foreach (var b in content.Config.BottlesDefs) b.NumberOfShots = 3;
        var bot = new AutoplayBot(5, new AutoplaySettings { Skill = new PlayerModel("steady", 0f, 0.2f) });
        var windows = new AutoplayWindows(bot, 5);
        var slow = new Vector2(3.1f, 2.3f);
        var fast = new Vector2(1.6f, 1.2f);
        var pace = slow;
        var wasBlind = false;
        var driver = new RecordingDriver((world, input) =>
        {
            if (changeAtLook && bot.Blind && !wasBlind) pace = pace == slow ? fast : slow;
            wasBlind = bot.Blind;
            if (world.FindObjectOfType<WendralBoard>(includeInactive: true) is { } sway)
            {
                sway.amplitude = new Vector2(0.5f, 0.4f);
                sway.duration = pace;
            }

            windows.Drive(world, input);
        });
        var run = GameFixture.Boot(content: content, seed: 5, driver: driver);
        run.RunUntilState(GameState.MeinMenu);
        run.Host.RunUntil(() => AimLines(run).Count >= 8, 60 * 60 * 4);
        return [.. AimLines(run).Select(a => MathF.Sqrt((a[2] - a[0]) * (a[2] - a[0]) + (a[3] - a[1]) * (a[3] - a[1])))];
    }

    private static float Rms(List<float> misses) => MathF.Sqrt(misses.Sum(m => m * m) / misses.Count);

    private sealed record ThrowPath(List<(Vector2 Position, bool Button)> Path, int Blind);

    /// <summary>
    /// The bot's mouse from its press to its release on the first throw; with <paramref name="knock"/> the dart in
    /// hand is moved once, <paramref name="knock"/> frames before the bot's last look (0: on the first frame after it).
    /// </summary>
    private static ThrowPath PlayFirstThrow(int? knock)
    {
        var bot = new AutoplayBot(9);
        var windows = new AutoplayWindows(bot, 9);
        var path = new List<(Vector2, bool)>();
        var blind = 0;
        var knocked = false;
        var driver = new RecordingDriver((world, input) =>
        {
            var due = knock is { } k && !knocked && (k == 0 ? bot.Blind : bot.FramesToLastLook == k);
            if (due && Globals.ActualDart is { } dart)
            {
                dart.OnDartDrag(new Vector3(0.05f, 0.03f, 0f));
                knocked = true;
            }

            windows.Drive(world, input);
            if (path.Count > 0 || (input.LeftButton && Globals.GameState == GameState.Game)) path.Add((input.MousePosition, input.LeftButton));
            if (bot.Blind) blind++;
        });
        var run = GameFixture.Boot(seed: 9, driver: driver);
        run.RunUntil(() => path.Count > 0 && !path[^1].Item2, 60 * 60 * 2, "the first throw");
        Assert.True(knock is null || knocked);
        return new ThrowPath(path, blind);
    }

    private static List<float[]> AimLines(GameFixture run) =>
        [.. run.Trace.Lines.Where(l => l.StartsWith("aim ", StringComparison.Ordinal))
            .Select(l => l.Split(' ').Skip(1).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray())];

    private sealed class RecordingDriver(Action<Platform.Core.World, InputFrame> drive) : IInputDriver
    {
        public void Drive(Platform.Core.World world, InputFrame input) => drive(world, input);
    }
}
