/*
 * Checks how the venue's two lights, the darkening of its pictures and its smoke behave over
 * simulated time in a headless host. The constructor builds the scene, makes its board the current
 * one and runs one step; xUnit creates a new instance per test, so nothing carries over but the
 * statics, which are reset at both ends. A typical test waits until the lights are fully on,
 * starts a game with a made-up difficulty, runs the host to a chosen moment and reads colours and
 * timers. The expected tint comes from the lights' current intensities through Darkened, not from
 * fixed numbers.
 */
using Quellbrand.Atmosphere;
using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Atmosphere;

/// <summary>
/// The venue's lights and smoke on a small scene: two lights, a darkening with a wall, a floor and a table, a
/// board with its three images and a decoration, and the two smokes.
/// </summary>
public sealed class LightFlashingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly DifficultyManager manager;
    private readonly SpriteRenderer[] room;
    private readonly DartBoard board;

    public LightFlashingTests()
    {
        // Statics outlive a test, so they are bound to this host's world before any object is
        // built in it.
        QuellbrandGame.ResetStatics(host.World);
        var world = host.World;
        (manager, room, board) = world.Build(() =>
        {
            var go = world.CreateObject("Difficulty");
            var m = go.AddComponent<DifficultyManager>();
            m.LightFlasher_L1 = Light(world, "L1");
            m.LightFlasher_L2 = Light(world, "L2");
            m.SmokeSmall = Smoke(world, "SmokeSmall");
            m.SmokeLarge = Smoke(world, "SmokeLarge");
            var flasher = world.CreateObject("Flasher").AddComponent<SceneObjectsFlasher>();
            // The darkening gets the same two flashers the manager drives, so a flash started by
            // the manager also shows in the pictures.
            flasher.LightFlasher1 = m.LightFlasher_L1;
            flasher.LightFlasher2 = m.LightFlasher_L2;
            SpriteRenderer[] pictures = [Picture(world, "Wall"), Picture(world, "Floor"), Picture(world, "Table")];
            flasher.FlashedObjects = pictures;
            m.SceneObjectsFlasher = flasher;

            var b = world.CreateObject("Board").AddComponent<DartBoard>();
            b.DartBoardPart1 = Part(world, "Main");
            b.DartBoardPart2 = Part(world, "Ghost2");
            b.DartBoardPart3 = Part(world, "Ghost3");
            var decor = world.CreateObject("Decor").AddComponent<BlurEffect>();
            decor.NormalRenderer = Picture(world, "DecorNormal");
            decor.BlurRenderer = Picture(world, "DecorBlur");
            b.DecorBlurEffects = [decor];
            return (m, pictures, b);
        });
        // The board must be the current one before Initialize and the first step, so that both
        // already run with it in place.
        Globals.ActualBoard = board;
        manager.Initialize();
        host.Step();
    }

    public void Dispose() => Statics.Reset();

    /// <summary>Every picture the darkening tints: the room's, the board's three images and both halves of its decoration.</summary>
    private IEnumerable<SpriteRenderer> Tinted =>
        room.Concat([board.DartBoardPart1!.Image!, board.DartBoardPart2!.Image!, board.DartBoardPart3!.Image!,
            board.DecorBlurEffects[0].NormalRenderer!, board.DecorBlurEffects[0].BlurRenderer!]);

    private LightFlasher L1 => manager.LightFlasher_L1!;

    private LightFlasher L2 => manager.LightFlasher_L2!;

    /// <summary>A venue whose lights dim at once and all the way out, for a long while, then come back.</summary>
    private static Difficulty Dimming(float interval = 0.5f, float hold = 1f) => new()
    {
        DimIntervalFrom = interval, DimIntervalTo = interval, DimmedIntensityMax = 0f, DurationDimMax = hold, DimMaxPercent = 50f,
    };

    /// <summary>With half the scene's light at most taken away: both lights out leave it at half, one at three quarters.</summary>
    private static float Darkened(float sumOfAlphas) => 1f - 0.5f * (2f - sumOfAlphas) / 2f;

    /// <summary>Keeps the running flashes at their bottom for a long while.</summary>
    private void HoldAtBottom()
    {
        // Only a flash already running is held; a light started later needs another call, which is
        // why the darkening test calls this twice.
        foreach (var l in new[] { L1, L2 })
        {
            if (l.IsFlashing) l.durationDimmed = 100f;
        }
    }

    /// <summary>
    /// The difficulty has to be in place first, because InitNewGame takes no argument and the new
    /// game's intervals and smoke follow the current difficulty.
    /// </summary>
    private void StartGame(Difficulty d)
    {
        Globals.ActualDifficulty = d;
        manager.InitNewGame();
    }

    [Fact]
    public void The_lights_come_on_after_the_start_up_delay()
    {
        // One step after Initialize the lights are still fully transparent; two seconds later both
        // are at full alpha. Tests that start flashes wait 2.1 seconds first, so a low alpha can
        // only come from a flash.
        Assert.Equal(0f, L1.LightRenderer!.Color.A);
        host.RunSeconds(1.5 + 0.5);
        Assert.Equal(1f, L1.LightRenderer.Color.A, 3);
        Assert.Equal(1f, L2.LightRenderer!.Color.A, 3);
    }

    [Fact]
    public void The_scene_darkens_by_the_light_missing_from_both_lights()
    {
        host.RunSeconds(2.1);
        StartGame(Dimming());
        // Both lights reach the interval together; stop the second's flash to see one light alone.
        host.RunUntil(() => L1.IsFlashing, 120);
        L2.Reset();
        // Stopping the flash is not enough: with the interval left at 0.5 seconds the manager
        // would start this light again during the wait below.
        manager.interval_L2 = 1000f;
        HoldAtBottom();
        host.RunSeconds(0.5);
        Assert.True(L1.Intensity < 0.2f);
        // The second light counts as a full 1. With the first at 0.1, for example, the sum is 1.1
        // and the tint 1 - 0.5 * 0.9 / 2 = 0.775.
        Assert.All(Tinted, r => Assert.Equal(Darkened(L1.Intensity + 1f), r.Color.R, 3));

        // The flash is started by hand, with the manager's own finish handler as callback, since
        // the interval set above keeps the manager from doing it.
        L2.Go(manager.FlashFinished_L2);
        HoldAtBottom();
        host.RunSeconds(0.5);
        Assert.True(L1.IsFlashing && L2.IsFlashing);
        Assert.All(Tinted, r => Assert.Equal(Darkened(L1.Intensity + L2.Intensity), r.Color.G, 3));
        // Guards against both sides of the comparison being bright: a tint below 0.6 needs the two
        // alphas to sum to less than 0.4.
        Assert.True(room[0].Color.G < 0.6f);
    }

    [Fact]
    public void A_flash_dims_and_restores_every_listed_picture_also_one_switched_off_meanwhile()
    {
        host.RunSeconds(2.1);
        // The pictures start at alpha 0.8, so a tint that overwrote alpha with 1 would be noticed
        // at the end.
        var alphaBefore = room[2].Color.A;
        StartGame(Dimming(hold: 0.3f));
        host.RunUntil(() => L1.IsFlashing, 120);
        host.RunSeconds(0.4);
        // A value below 0.9 means the two lights together have lost more than 0.4 of their alpha.
        Assert.All(Tinted, r => Assert.True(r.Color.B < 0.9f, $"{r.Name} is not darkened"));

        // The blur switches pictures off between rounds; the one switched off must still come back.
        room[0].Enabled = false;
        board.DecorBlurEffects[0].BlurRenderer!.Enabled = false;
        board.DartBoardPart3!.Image!.Enabled = false;
        host.RunUntil(() => !L1.IsFlashing && !L2.IsFlashing, 240);
        // Two more steps let the darkening pick up the final intensities after the flashes have
        // ended.
        host.Step(2);
        // The colour channels must be exactly 1, with no tolerance, so that no trace of tint
        // builds up over many flashes. Alpha is taken from the picture itself here and checked on
        // the next line.
        Assert.All(Tinted, r => Assert.Equal(new Color(1f, 1f, 1f, r.Color.A), r.Color));
        Assert.Equal(alphaBefore, room[2].Color.A);
    }

    [Fact]
    public void Game_over_in_mid_flash_brings_everything_back_and_the_next_game_waits_a_whole_interval()
    {
        host.RunSeconds(2.1);
        StartGame(Dimming(interval: 1f, hold: 5f));
        host.RunUntil(() => L1.IsFlashing, 120);
        host.RunSeconds(0.3);
        // The floor is switched off while dark, so the reset at game over must reach disabled
        // pictures too.
        room[1].Enabled = false;

        manager.GameOverHandler();
        // No step runs between the handler and these checks: lights and pictures must be back
        // within the call itself.
        Assert.False(L1.IsFlashing || L2.IsFlashing);
        Assert.Equal(Color.White, L1.LightRenderer!.Color);
        Assert.All(Tinted, r => Assert.Equal(1f, r.Color.R));

        StartGame(Dimming(interval: 1f, hold: 5f));
        // Time counted in the aborted game must not shorten the first interval of the next one.
        Assert.Equal(0f, manager.t_L1);
        Assert.Equal(0f, manager.t_L2);
        // Both ends of the interval are 1 second, so the flash is due at exactly that time: not
        // yet at 0.9 seconds, but running at 1.1.
        host.RunSeconds(0.9);
        Assert.False(L1.IsFlashing || L2.IsFlashing, "a new game flashed before its first interval had passed");
        host.RunSeconds(0.2);
        Assert.True(L1.IsFlashing && L2.IsFlashing);
    }

    [Fact]
    public void A_light_still_flashing_at_its_next_interval_is_not_restarted()
    {
        host.RunSeconds(2.1);
        StartGame(Dimming(interval: 0.2f, hold: 1f));
        host.RunUntil(() => L1.IsFlashing, 60);
        // The hold is set by hand so the flash outlasts several intervals of 0.2 seconds, whatever
        // duration was picked for it.
        L1.durationDimmed = 0.6f;
        var bottom = L1.targetIntensity;
        host.RunSeconds(0.8);
        Assert.True(L1.IsFlashing);
        Assert.Equal(bottom, L1.targetIntensity);
        // The timer runs on past its interval during the flash without starting another, and is
        // back near zero once the flash ends, so the next interval counts from there.
        Assert.True(manager.t_L1 > manager.interval_L1);
        host.RunUntil(() => !L1.IsFlashing, 240);
        Assert.Equal(0f, manager.t_L1, 2);
    }

    [Fact]
    public void A_venue_without_dimming_never_flashes()
    {
        host.RunSeconds(2.1);
        // An interval of zero at both ends means no flashes at all, not a flash in every frame.
        StartGame(new Difficulty { DimIntervalFrom = 0f, DimIntervalTo = 0f });
        host.RunSeconds(30);
        Assert.False(L1.IsFlashing || L2.IsFlashing);
        Assert.Equal(1f, L1.LightRenderer!.Color.A);
        Assert.All(Tinted, r => Assert.Equal(1f, r.Color.R));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Smoke_follows_the_venues_flags_and_stops_at_game_over(bool small, bool large)
    {
        // Smoke is read straight after the start and straight after game over with no step
        // between, so both calls must switch it at once. The lights play no part, hence no wait
        // for them.
        StartGame(new Difficulty { SmokeSmall = small, SmokeLarge = large });
        Assert.Equal(small, manager.SmokeSmall!.IsPlaying);
        Assert.Equal(large, manager.SmokeLarge!.IsPlaying);
        manager.GameOverHandler();
        Assert.False(manager.SmokeSmall.IsPlaying || manager.SmokeLarge.IsPlaying);
    }

    [Fact]
    public void A_board_without_lights_hides_them_while_their_timing_goes_on()
    {
        host.RunSeconds(2.1);
        StartGame(Dimming());
        board.ShowLights = false;
        // Changing the flag alone is not relied on; the manager is told of a board switch so that
        // it reads the flag again.
        manager.BoardSwitched(board);
        Assert.False(L1.LightRenderer!.Enabled || L2.LightRenderer!.Enabled);
        host.RunUntil(() => L1.IsFlashing, 120);
        HoldAtBottom();
        host.RunSeconds(0.5);
        // Hidden lights still darken the room, because the tint follows the flashers' intensity
        // and not whether their renderers are enabled.
        Assert.Equal(Darkened(L1.Intensity + L2.Intensity), room[0].Color.R, 3);
        board.ShowLights = true;
        manager.BoardSwitched(board);
        Assert.True(L1.LightRenderer.Enabled && L2.LightRenderer.Enabled);
    }

    /// <summary>
    /// Flasher, renderer and tween sit on one object and share the renderer, so the fade-in and the
    /// flashes change the same colour. Equal ends of the duration range leave no chance in the
    /// timing.
    /// </summary>
    private static LightFlasher Light(World world, string name)
    {
        var go = world.CreateObject(name);
        var light = go.AddComponent<LightFlasher>();
        light.LightRenderer = go.AddComponent<SpriteRenderer>();
        light.DurationFrom = light.DurationTo = 0.1f;
        light.InitColorTween = go.AddComponent<Quellbrand.Effects.ColorTween>();
        light.InitColorTween.ColoredSprite = light.LightRenderer;
        return light;
    }

    private static ParticleSystem Smoke(World world, string name)
    {
        var ps = world.CreateObject(name).AddComponent<ParticleSystem>();
        // Without this the system could be playing before the manager touched it, and the smoke
        // checks would prove nothing.
        ps.PlayOnAwake = false;
        return ps;
    }

    private static SpriteRenderer Picture(World world, string name)
    {
        var r = world.CreateObject(name).AddComponent<SpriteRenderer>();
        r.Color = new Color(1f, 1f, 1f, 0.8f);
        return r;
    }

    private static DartBoardPart Part(World world, string name)
    {
        var go = world.CreateObject(name);
        var part = go.AddComponent<DartBoardPart>();
        part.Image = go.AddComponent<SpriteRenderer>();
        return part;
    }
}
