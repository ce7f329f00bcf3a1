namespace Quellbrand.Platform.Core;

/// <summary>
/// A piece of an object. Components reach the engine's services (time, input, random, application,
/// preferences, audio, SDKs) through <see cref="World"/>, never through statics.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Called once when the object is first active (whether or not a behaviour is enabled).</summary>
    internal virtual void InternalAwake() { }

    internal virtual void InternalActivityChanged() { }

    internal virtual void InternalDestroy() => IsDestroyed = true;
}
