namespace Quellbrand.Flow;

/// <summary>
/// What every channel kind shares: its listeners in order of subscription, each at most once.
/// A raise walks the list from the last subscriber to the first, re-reading the list at every step, so a
/// listener that unsubscribes during its own response does not make the earlier ones miss the raise, and one
/// that subscribes during a raise hears only the next raise.
/// </summary>
public abstract class EventChannel<TListener> where TListener : class
{
    /// <summary>Designer name of the channel, for logs and the scene's wiring.</summary>
    public string Name { get; init; } = "";

    public List<TListener> Listeners { get; } = [];

    public void RegisterListener(TListener _listener)
    {
        if (!Listeners.Contains(_listener)) Listeners.Add(_listener);
    }

    public void UnregisterListener(TListener _listener) => Listeners.Remove(_listener);

    public override string ToString() => Name;
}

/// <summary>
/// A scene component that subscribes to its channel exactly while it is enabled and runs its response when
/// the channel is raised. <typeparamref name="TSelf"/> is the listener class itself.
/// </summary>
public abstract class EventListenerBase<TChannel, TSelf> : Behaviour
    where TChannel : EventChannel<TSelf>
    where TSelf : EventListenerBase<TChannel, TSelf>
{
    protected abstract TChannel? Channel { get; }

    protected override void OnEnable() => Channel?.RegisterListener((TSelf)this);

    protected override void OnDisable() => Channel?.UnregisterListener((TSelf)this);
}
