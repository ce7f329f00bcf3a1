namespace Quellbrand.Platform.Core;

/// <summary>What every action list shares: its attached actions, in the order they were added.</summary>
public abstract class ActionListBase<TAction> where TAction : Delegate
{
    private protected List<TAction> Actions { get; } = [];

    public int Count => Actions.Count;

    public void AddListener(TAction action) => Actions.Add(action);

    public void RemoveListener(TAction action) => Actions.Remove(action);

    public void RemoveAllListeners() => Actions.Clear();
}

/// <summary>
/// A list of actions attached by the scene's designers (button clicks, a window's before/after steps, a
/// listener's response). Invoking it runs the actions in order; an action added during an invoke runs from the
/// next invoke on.
/// </summary>
public class ActionList : ActionListBase<Action>
{
    public void Invoke()
    {
        var count = Actions.Count;
        for (var i = 0; i < count && i < Actions.Count; i++) Actions[i]();
    }
}

/// <summary>An action list with one argument.</summary>
public class ActionList<T> : ActionListBase<Action<T>>
{
    public void Invoke(T arg)
    {
        var count = Actions.Count;
        for (var i = 0; i < count && i < Actions.Count; i++) Actions[i](arg);
    }
}

/// <summary>An action list with two arguments.</summary>
public class ActionList<T1, T2> : ActionListBase<Action<T1, T2>>
{
    public void Invoke(T1 arg1, T2 arg2)
    {
        var count = Actions.Count;
        for (var i = 0; i < count && i < Actions.Count; i++) Actions[i](arg1, arg2);
    }
}
