namespace Quellbrand.Flow;

/// <summary>
/// What every channel kind shares: its listeners in order of subscription, each at most once.
/// A raise walks the list from the last subscriber to the first, re-reading the list at every step, so a
/// listener that unsubscribes during its own response does not make the earlier ones miss the raise, and one
/// that subscribes during a raise hears only the next raise. A response that unsubscribes listeners that have
/// not been reached yet simply takes them out of the raise: nobody is notified twice and nobody is skipped.
/// </summary>
public abstract class EventChannel<TListener> where TListener : class
{
    // For every raise in progress (nested raises innermost last): how many listeners at the front of the list
    // have not been notified yet. The listeners not yet reached always form the front of the list, because
    // removing keeps the order and subscribing appends.
    private readonly List<int> pending = [];

    /// <summary>Designer name of the channel, for logs and the scene's wiring.</summary>
    public string Name { get; init; } = "";

    public List<TListener> Listeners { get; } = [];

    public void RegisterListener(TListener _listener)
    {
        if (!Listeners.Contains(_listener)) Listeners.Add(_listener);
    }

    public void UnregisterListener(TListener _listener)
    {
        var at = Listeners.IndexOf(_listener);
        if (at < 0) return;
        Listeners.RemoveAt(at);
        for (var k = 0; k < pending.Count; k++)
        {
            if (at < pending[k]) pending[k]--;
        }
    }

    /// <summary>
    /// Notifies the listeners with <paramref name="args"/>, from the latest subscriber down. Pass a static lambda
    /// for <paramref name="notify"/>, so that a raise allocates nothing.
    /// </summary>
    protected void Raise<TArgs>(TArgs args, Action<TListener, TArgs> notify)
    {
        pending.Add(Listeners.Count);
        try
        {
            while (NextListener() is { } listener) notify(listener, args);
        }
        finally
        {
            pending.RemoveAt(pending.Count - 1);
        }
    }

    /// <summary>The next listener of the raise in progress, from the latest subscriber down; null when all were reached.</summary>
    private TListener? NextListener()
    {
        var k = pending.Count - 1;
        var left = Math.Min(pending[k], Listeners.Count) - 1;
        if (left < 0) return null;
        pending[k] = left;
        return Listeners[left];
    }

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
