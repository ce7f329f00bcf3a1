/*
 * Pins the order in which the wired scene's handlers run when a channel is raised, for the six
 * channels in RunOrder. For each one the test boots a game to the main menu, reads the channel's
 * listeners through RaiseOrder and compares them with the expected names, then starts a game and
 * compares again. A handler added to these channels, removed, renamed or moved in the wiring must
 * be changed in RunOrder too.
 */
using Quellbrand.Flow;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Content;

public class GameSceneWiringTests
{
    /// <summary>The handlers of the busiest channels, in the order a raise runs them, as the scene's wiring lists them.</summary>
    public static TheoryData<string, string[]> RunOrder => new()
    {
        {
            "NewRoundEvent",
            ["SceneObjectsFlasher.NewRound", "DifficultyManager.NewRound", "EnvironmentManager.NewRound", "ScoreManager.NewRound", "CamerasController.NewRound", "BoardManager.NewRound", "DartsManager.NewRound", "GameKeeper.RoundBegun"]
        },
        { "DartThrowFinishedEvent", ["ScoreManager.DartThrowFinished", "DartsManager.DartThrowFinished", "GameKeeper.DartScored"] },
        { "NextDartEvent", ["DartsManager.NextDart"] },
        {
            "GameOverEvent",
            ["DifficultyManager.GameOverHandler", "EnvironmentManager.GameOver", "BottleDrinking.GameOverHandler", "ScoreManager.GameOverHandler", "CamerasController.GameOver", "BoardManager.GameOver", "DartsManager.GameOver", "LevelManager.GameOverHandler", "RoundFinished.GameOverHandler", "BottleAccomplished.GameOverHandler", "SelectBottle.GameOverHandler"]
        },
        { "BoardSwitchedEvent", ["DifficultyManager.BoardSwitched", "EnvironmentManager.BoardSwitched", "SoundManager.BoardSwitched"] },
        { "SoundEvent", ["SoundManager.PlaySound"] },
    };

    [Theory]
    [MemberData(nameof(RunOrder))]
    public void A_raise_runs_the_channel_handlers_in_the_order_the_wiring_lists_them(string channel, string[] handlers)
    {
        var run = GameFixture.AtMainMenu();
        Assert.Equal(handlers, RaiseOrder(run, channel));

        // A game in progress has not changed the order.
        run.PlayNewGame();
        // Waits until swipes are enabled, so the start of a game has been gone through before the
        // order is read again.
        run.RunUntil(() => Globals.GameState == GameState.Game && run.Managers.SwipeController.Enabled, 1200, "the dart in hand");
        Assert.Equal(handlers, RaiseOrder(run, channel));
        run.Shutdown();
    }

    /// <summary>The handlers of a channel from the one a raise reaches first to the last.</summary>
    private static string[] RaiseOrder(GameFixture run, string channel)
    {
        var ch = run.Managers.Channels;
        IEnumerable<Behaviour> listeners = channel switch
        {
            "NewRoundEvent" => ch.NewRoundEvent.Listeners,
            "NextDartEvent" => ch.NextDartEvent.Listeners,
            "GameOverEvent" => ch.GameOverEvent.Listeners,
            "DartThrowFinishedEvent" => ch.DartThrowFinishedEvent.Listeners,
            "BoardSwitchedEvent" => ch.BoardSwitchedEvent.Listeners,
            "SoundEvent" => ch.SoundEvent.Listeners,
            _ => throw new ArgumentException(channel),
        };
        // A raise goes through the listeners from last to first, hence the reversal, which leaves
        // the channel's own list untouched. The object's name starts with the channel name and two
        // more characters, which are cut off: for NextDartEvent the first 15 go and
        // DartsManager.NextDart is left.
        return [.. listeners.Reverse().Select(l => l.GameObject.Name[(channel.Length + 2)..])];
    }
}
