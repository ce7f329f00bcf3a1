namespace Quellbrand.Platform.Core;

/// <summary>
/// A list of actions attached by the scene's designers (button clicks, a window's before/after steps, a
/// listener's response). Invoking it runs the actions in order; an action added during an invoke runs from the
/// next invoke on.
/// </summary>
public class ActionList
{
    private readonly List<Action> actions = [];

    public int Count => actions.Count;

    public void AddListener(Action action) => actions.Add(action);

    public void RemoveListener(Action action) => actions.Remove(action);

    public void RemoveAllListeners() => actions.Clear();

    public void Invoke()
    {
        var count = actions.Count;
        for (var i = 0; i < count && i < actions.Count; i++) actions[i]();
    }
}

/// <summary>An action list with one argument.</summary>
public class ActionList<T>
{
    private readonly List<Action<T>> actions = [];

    public int Count => actions.Count;

    public void AddListener(Action<T> action) => actions.Add(action);

    public void RemoveListener(Action<T> action) => actions.Remove(action);

    public void RemoveAllListeners() => actions.Clear();

    public void Invoke(T arg)
    {
        var count = actions.Count;
        for (var i = 0; i < count && i < actions.Count; i++) actions[i](arg);
    }
}

/// <summary>An action list with two arguments.</summary>
public class ActionList<T1, T2>
{
    private readonly List<Action<T1, T2>> actions = [];

    public int Count => actions.Count;

    public void AddListener(Action<T1, T2> action) => actions.Add(action);

    public void RemoveListener(Action<T1, T2> action) => actions.Remove(action);

    public void RemoveAllListeners() => actions.Clear();

    public void Invoke(T1 arg1, T2 arg2)
    {
        var count = actions.Count;
        for (var i = 0; i < count && i < actions.Count; i++) actions[i](arg1, arg2);
    }
}
