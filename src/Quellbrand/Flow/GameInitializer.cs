using Quellbrand.Save;
using Quellbrand.Stats;

namespace Quellbrand.Flow;

/// <summary>
/// Start-up, once per run: loads the stored values, initialises the global state from the configuration, sets
/// the frame rate, starts the app services, and calls back a tenth of a second of real time later. Its object
/// survives scene unloads.
/// </summary>
public sealed class GameInitializer : Behaviour
{
    public Config? Config;
    public GeneralCallback? callback;

    public void Initialize(GeneralCallback? _callback)
    {
        callback = _callback;
        World.KeepAcrossUnloads(GameObject);
        World.Application.TargetFrameRate = 60;
        LoadSave.Initialize(Config!);
        PlayerStats.Load();
        Globals.Initialize(Config!);
        InitAppServices();
        StartCoroutine(FinishInitialization());
    }

    public void InitAppServices()
    {
        var services = World.GetService<IAppServices>() ?? new LocalAppServices(World);
        var log = World.Application;
        services.CheckAndFixDependenciesAsync(status =>
        {
            if (status == AppServicesStatus.Available)
            {
                Globals.AppServicesApp = services.DefaultInstance;
                Globals.AppServicesInitialized = true;
            }
            else
            {
                log.Log($"Could not resolve all app services dependencies: {status}");
            }
        });
    }

    public IEnumerator<object?> FinishInitialization()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        callback?.Invoke();
    }
}
