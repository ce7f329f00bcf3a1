/*
 * Checks the start-up sequence: game data is ready as soon as Initialize returns, and a short
 * coroutine then waits before calling back. Boot builds a headless world with a recording
 * application and, if wanted, replacement app services, then creates the initializer with the
 * embedded content. Tests call Initialize, step the host and look at the callback count, the
 * statics and the log.
 */
using Quellbrand.Content;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Services;

namespace Quellbrand.Tests.Flow;

public class GameInitializerTests
{
    /// <summary>
    /// Reports failure synchronously, inside the call itself, so the initializer must cope with an
    /// answer that arrives before the method returns.
    /// </summary>
    private sealed class FailingAppServices : IAppServices
    {
        public object DefaultInstance { get; } = new();

        public void CheckAndFixDependenciesAsync(Action<AppServicesStatus> _onCompleted) => _onCompleted(AppServicesStatus.UnavailableMissing);
    }

    private static (HeadlessHost Host, GameInitializer Init, RecordingApplication App) Boot(IAppServices? services = null)
    {
        var app = new RecordingApplication();
        var world = WorldServices.ForTests() with { Application = app };
        // The replacement is registered before the host is created from these services, and under
        // the interface type, not the class.
        if (services is not null) world.Extra[typeof(IAppServices)] = services;
        var host = new HeadlessHost(null, new HeadlessOptions { Services = world });
        QuellbrandGame.ResetStatics(host.World);
        var init = host.World.Build(() => host.World.CreateObject("GameInitializer").AddComponent<GameInitializer>());
        init.Config = ContentData.LoadEmbedded().Config;
        return (host, init, app);
    }

    [Fact]
    public void Start_up_calls_back_once_after_a_tenth_of_a_second_of_real_time()
    {
        var (host, init, _) = Boot();
        var calls = 0;
        // Game time stands still, so the callback can only come if the wait counts real time.
        host.World.Time.TimeScale = 0f;

        init.Initialize(() => calls++);
        Assert.NotNull(Globals.ActualGameType);
        Assert.NotNull(GameStats.HighestScores_Score);
        Assert.Equal(-1, init.GameObject.SceneIndex);

        // The wait ends between the fifth and the seventh step. Twenty more steps show that the
        // callback is not repeated.
        host.Step(5);
        Assert.Equal(0, calls);
        host.Step(2);
        Assert.Equal(1, calls);
        host.Step(20);
        Assert.Equal(1, calls);
        Assert.True(Globals.AppServicesInitialized);
    }

    [Fact]
    public void Start_up_without_a_callback_runs_its_wait_to_the_end_without_error()
    {
        var (host, init, app) = Boot();
        init.Initialize(null);
        // One coroutine is waiting even without a callback, and it must be gone after the steps
        // below.
        Assert.Equal(1, host.World.Coroutines.Count);

        // A throw from the end of the wait would fail the step.
        host.Step(10);
        Assert.Equal(0, host.World.Coroutines.Count);
        Assert.NotNull(Globals.ActualDifficulty);
        Assert.True(Globals.AppServicesInitialized);
        Assert.Empty(app.LogLines);
    }

    [Fact]
    public void App_services_that_cannot_start_are_only_logged()
    {
        var (host, init, app) = Boot(new FailingAppServices());
        var calls = 0;

        init.Initialize(() => calls++);
        host.Step(10);

        // A failed service does not block the start: the callback still comes, the service app
        // stays null and the status name goes to the log.
        Assert.Equal(1, calls);
        Assert.False(Globals.AppServicesInitialized);
        Assert.Null(Globals.AppServicesApp);
        Assert.Contains(app.LogLines, l => l.Contains("UnavailableMissing", StringComparison.Ordinal));
    }
}
