namespace Quellbrand.Platform.Core;

/// <summary>
/// A component with a lifecycle. The guarantees, pinned by the lifecycle table test:
/// <list type="bullet">
/// <item><see cref="Awake"/> runs once, when the object is first active in the hierarchy, even if the behaviour is disabled.
/// Objects built inside <see cref="World.Build"/> (scenes, templates) wake when the build completes, so designer fields are set first.</item>
/// <item><see cref="OnEnable"/> and <see cref="OnDisable"/> run only when "enabled and active in hierarchy" really changes.</item>
/// <item><see cref="Start"/> runs once, in the start phase of the frame after the behaviour first became enabled and active,
/// before its first <see cref="Update"/>; a behaviour enabled during the update phase gets its first update on the next frame.</item>
/// <item><see cref="Update"/> runs every frame while enabled and active, in the order behaviours were first enabled.</item>
/// <item><see cref="OnDestroy"/> runs when a destroy takes effect at the end of the frame (after <see cref="OnDisable"/>).</item>
/// <item>Coroutines keep running while the behaviour is disabled; they stop when the object is deactivated or destroyed.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private bool awoken;
    private bool live;

    internal bool Started;
    internal bool InUpdateList;
    internal readonly List<Coroutine> Coroutines = [];

    /// <summary>Whether the behaviour wants to run; it runs while this is set and its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            InternalActivityChanged();
        }
    }

    /// <summary>Enabled and on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => live;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected internal virtual void Update() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Starts a timed sequence; its first part runs inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator<object?> routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null) World.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    /// <summary>Engine-side registration (renderers, cameras, listeners of the engine) before OnEnable / after OnDisable.</summary>
    private protected virtual void LiveChanged(bool isLive) { }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal override void InternalAwake()
    {
        if (awoken || IsDestroyed) return;
        awoken = true;
        Awake();
        InternalActivityChanged();
    }

    internal override void InternalActivityChanged()
    {
        if (!awoken || IsDestroyed) return;
        var shouldBeLive = enabled && GameObject.ActiveInHierarchy;
        if (!GameObject.ActiveInHierarchy) World.Coroutines.StopAll(this);
        if (shouldBeLive == live) return;
        live = shouldBeLive;
        LiveChanged(live);
        if (live)
        {
            World.Lifecycle.Enabled(this);
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    internal override void InternalDestroy()
    {
        if (IsDestroyed) return;
        if (live)
        {
            live = false;
            LiveChanged(false);
            OnDisable();
        }

        World.Lifecycle.Forget(this);
        World.Coroutines.StopAll(this);
        base.InternalDestroy();
        if (awoken) OnDestroy();
    }
}
