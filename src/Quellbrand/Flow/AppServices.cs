namespace Quellbrand.Flow;

/// <summary>What the game needs of the app-services library: its dependency check and its default application.</summary>
public interface IAppServices
{
    /// <summary>Checks (and where it can, fixes) what the library depends on; the handler may run on another thread.</summary>
    void CheckAndFixDependenciesAsync(Action<AppServicesStatus> _onCompleted);

    object DefaultInstance { get; }
}

public enum AppServicesStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdaterequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

/// <summary>The desktop's app services: nothing to check, so the check completes a frame later with "available".</summary>
public sealed class LocalAppServices(World world) : IAppServices, IWorldSystem
{
    private Action<AppServicesStatus>? pending;

    public object DefaultInstance { get; } = new();

    public void CheckAndFixDependenciesAsync(Action<AppServicesStatus> _onCompleted)
    {
        pending += _onCompleted;
        world.AddSystem(this);
    }

    public void Tick()
    {
        world.RemoveSystem(this);
        var done = pending;
        pending = null;
        done?.Invoke(AppServicesStatus.Available);
    }
}
