/*
 * Checks the shared game state in Globals: the camera view, the blur per round, the choice of
 * bottle, game type and difficulty from stored values, the tracing of state changes and the
 * board's starting position. Tests reset the statics first because they outlive a single test.
 * Those about stored choices then fill the store, load it with LoadSave and call
 * Globals.Initialize, in that order, since each step reads what the one before prepared.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Services;
using Quellbrand.Save;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Flow;

public class GlobalsTests
{
    /// <summary>
    /// The angle is 50.94 degrees at 9:16 and wider. On a narrower screen it grows to keep the
    /// width: at 0.5 the tangent of the half angle, 0.476, is multiplied by 0.5625 / 0.5 = 1.125,
    /// which gives 0.536 and so 56.37 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 56.37f)]
    [InlineData(9f / 16f, 50.94f)]
    [InlineData(1f, 50.94f)]
    [InlineData(2f, 50.94f)]
    public void The_view_keeps_the_designed_width_on_narrow_screens_and_the_designed_height_on_wide_ones(float aspect, float vertical)
    {
        Statics.Fresh();
        Globals.Config = new Config();
        var host = new HeadlessHost();
        var (game, still) = host.World.Build(() =>
            (host.World.CreateObject("game").AddComponent<Camera>(), host.World.CreateObject("still").AddComponent<Camera>()));
        // Only the game camera gets an aspect, yet both cameras must end up with the same angle.
        game.Aspect = aspect;

        Globals.InitializeStuff(game, still);

        Assert.Equal(vertical, game.FieldOfView, 0.01f);
        Assert.Equal(vertical, still.FieldOfView, 0.01f);
        Assert.Same(game, Globals.GameCamera);
    }

    /// <summary>
    /// The cases fit (round - 1) / 18 held between 0 and 1: round 10 gives 9 / 18 = 0.5, and round
    /// 19 reaches the full blur.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(10, 0.5f)]
    [InlineData(19, 1f)]
    [InlineData(25, 1f)]
    public void Blur_grows_with_the_rounds(int round, float blur)
    {
        Statics.Fresh();
        Globals.ActualRound = round;
        Assert.Equal(blur, Globals.ActualBlurValue, 0.0001f);
    }

    /// <summary>
    /// The next bottle is the last one drunk plus one, kept within 1 to 20. At int.MaxValue a plain
    /// addition would wrap to a negative number, so that case must still give 20.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(19, 20)]
    [InlineData(20, 20)]
    [InlineData(35, 20)]
    [InlineData(-4, 1)]
    [InlineData(int.MaxValue, 20)]
    [InlineData(int.MinValue, 1)]
    public void The_next_bottle_follows_the_last_one_drunk(int finished, int expected)
    {
        var (store, _) = Statics.Fresh();
        store.SetString("FinishedBottles_Score", Convert.ToBase64String(BitConverter.GetBytes(finished)));
        var config = Statics.SmallConfig(20);
        LoadSave.Initialize(config);

        Globals.Initialize(config);

        Assert.Equal(expected, Globals.ActualBottleDef!.Index);
    }

    [Fact]
    public void Choices_follow_the_stored_indices()
    {
        var (store, app) = Statics.Fresh();
        // Stored indices count from 1, so 3 names the asset at position 2.
        store.SetInt("ActualGameType", 3);
        store.SetInt("ActualDifficulty", 2);
        var config = Statics.SmallConfig();
        LoadSave.Initialize(config);

        Globals.Initialize(config);

        Assert.Same(config.GameTypes[2], Globals.ActualGameType);
        Assert.Same(config.Difficulties[1], Globals.ActualDifficulty);
        Assert.Empty(app.LogLines);
    }

    [Theory]
    [InlineData(0, 9)]
    [InlineData(4, 1)]
    [InlineData(-2, 77)]
    public void Stored_indices_that_name_no_asset_fall_back_to_the_first_asset(int gameType, int difficulty)
    {
        var (store, app) = Statics.Fresh();
        store.SetInt("ActualGameType", gameType);
        store.SetInt("ActualDifficulty", difficulty);
        var config = Statics.SmallConfig();
        LoadSave.Initialize(config);

        Globals.Initialize(config);

        Assert.Same(config.GameTypes[0], Globals.ActualGameType);
        Assert.Same(difficulty == 1 ? config.Difficulties[0] : config.Difficulties[0], Globals.ActualDifficulty);
        // The stored choices are corrected along with the assets, so both numbers are valid again
        // afterwards.
        Assert.Equal((1, 1), (GameStats.ActualGameType, GameStats.ActualDifficulty));
        // One line is logged per index that names no asset: 0 and 9 give two lines, 4 and 1 give
        // one.
        Assert.Equal(difficulty == 1 ? 1 : 2, app.LogLines.Count);
        Assert.NotNull(Globals.ActualBottleDef);
    }

    [Fact]
    public void Every_change_of_state_is_traced_once()
    {
        Statics.Fresh();
        var trace = new RecordingTraceSink();
        Globals.Trace = trace;

        Globals.GameState = GameState.MeinMenu;
        // Setting the same state again is not a change and must leave no line in the trace.
        Globals.GameState = GameState.MeinMenu;
        Globals.GameState = GameState.Game;

        Assert.Equal(["state MeinMenu", "state Game"], trace.Lines);
    }

    [Fact]
    public void The_board_drops_in_from_behind_the_game_camera()
    {
        Statics.Fresh();
        Globals.Config = new Config();
        var host = new HeadlessHost();
        var cam = host.World.Build(() => host.World.CreateObject("game").AddComponent<Camera>());
        // The expected z of -7 lies half a unit behind the camera's -6.5, while x is 0 although
        // the camera stands at 3.
        cam.Transform.Position = new Vector3(3, 1, -6.5f);
        Globals.GameCamera = cam;

        Assert.Equal(new Vector3(0, 1.75f, -7f), Globals.BoardInitializePos);
    }
}
