using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Physics;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Platform.Core;

/// <summary>The window's (or the headless screen's) size in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    public float Aspect => Height == 0 ? 1f : Width / (float)Height;
}

/// <summary>Something the engine runs every frame after the start phase and before behaviours update (the interface's event system).</summary>
public interface IWorldSystem
{
    void Tick();
}

/// <summary>The services a world is built with. The host supplies real or scripted ones.</summary>
public sealed record WorldServices(
    IRandomSource Random,
    IApplication Application,
    IPreferenceStore Preferences,
    IAudioOutput Audio,
    IFontMetrics Fonts)
{
    /// <summary>Where game events are traced (the launcher's --trace).</summary>
    public ITraceSink Trace { get; init; } = NullTraceSink.Instance;

    /// <summary>
    /// The local date and time of the player's desktop, for the stored dates of the save encodings only: game time
    /// never comes from it. The desktop launcher hands in the real clock; tests and benchmarks keep a fixed one.
    /// </summary>
    public Func<DateTime> WallClock { get; init; } = static () => DateTime.UnixEpoch;

    /// <summary>SDK stand-ins and other host-provided services, by interface type.</summary>
    public Dictionary<Type, object> Extra { get; init; } = [];

    public static WorldServices ForTests(int seed = 1) =>
        new(new SeededRandom(seed), new RecordingApplication(), new InMemoryPreferenceStore(), new RecordingAudioOutput(), new ApproximateFontMetrics());
}

/// <summary>
/// One running game: its objects, scenes, clock, input and services. <see cref="RunFrame"/> runs one frame in a
/// fixed order: input snapshot (edges against the last frame); time (unscaled = the frame's duration capped at
/// 0.1 s, scaled = unscaled × time scale); scene loads requested earlier complete; <c>Start</c> of behaviours
/// enabled since the last frame; world systems; <c>Update</c> of enabled behaviours in the order they were
/// first enabled; coroutines resume; draw; deferred destroys. Nothing in the game reads the wall clock.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> objects = [];
    private readonly List<GameObject> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];
    private readonly List<GameObject> building = [];
    private readonly List<Component> deferredComponents = [];
    private readonly List<IWorldSystem> systems = [];
    private readonly List<Action> afterDestroys = [];
    private readonly HashSet<GameObject> kept = [];
    private readonly InputFrame emptyInput = new();
    private RenderContext? renderContext;
    private int buildDepth;

    public World(WorldServices services, ScreenSize screen)
    {
        Services = services;
        Screen = screen;
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneManager(this);
        Rendering = new RenderPipeline(this);
        Physics = new PhysicsWorld(Time);
        systems.Add(Physics);
    }

    public WorldServices Services { get; }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public IRandomSource Random => Services.Random;

    public IApplication Application => Services.Application;

    public IPreferenceStore Preferences => Services.Preferences;

    public IAudioOutput Audio => Services.Audio;

    public IFontMetrics Fonts => Services.Fonts;

    public ITraceSink Trace => Services.Trace;

    public SceneManager Scenes { get; }

    public RenderPipeline Rendering { get; }

    /// <summary>2D colliders and their ray casts; rigid bodies, stepped as the first world system.</summary>
    public PhysicsWorld Physics { get; }

    public CoroutineScheduler Coroutines { get; }

    internal Lifecycle Lifecycle { get; } = new();

    public ScreenSize Screen { get; private set; }

    /// <summary>Raised when the window changes size (after <see cref="Screen"/> has the new size).</summary>
    public event Action<ScreenSize>? ScreenResized;

    internal int BuildingScene { get; set; } = -1;

    /// <summary>True inside <see cref="Build{T}(Func{T})"/>: lifecycle calls wait for the build to complete.</summary>
    public bool IsBuilding => buildDepth > 0;

    internal void DeferWake(Component component)
    {
        if (!component.GameObject.Building) deferredComponents.Add(component);
    }

    /// <summary>An SDK stand-in or another host service; null when the host has none.</summary>
    public T? GetService<T>() where T : class => Services.Extra.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(IWorldSystem system) => systems.Add(system);

    public void RemoveSystem(IWorldSystem system) => systems.Remove(system);

    public void Resize(ScreenSize size)
    {
        if (size == Screen || size.Width <= 0 || size.Height <= 0) return;
        Screen = size;
        ScreenResized?.Invoke(size);
    }

    /// <summary>Creates an empty object (inside a build it wakes when the build completes).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name) { SceneIndex = parent?.GameObject.SceneIndex ?? (BuildingScene >= 0 ? BuildingScene : Scenes.ActiveScene) };
        objects.Add(go);
        if (buildDepth > 0)
        {
            go.Building = true;
            building.Add(go);
        }

        if (parent is not null) go.Transform.SetParent(parent, keepWorld: false);
        return go;
    }

    /// <summary>
    /// Runs <paramref name="build"/> with the lifecycle held back: objects and components created inside wake
    /// (Awake, OnEnable) only when the outermost build returns, in creation order, after all designer values are set.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        buildDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            buildDepth--;
        }

        if (buildDepth == 0) WakeBuilt();
        return result;
    }

    public void Build(Action build) => Build(() => { build(); return 0; });

    /// <summary>Builds a fresh tree from a template and places it.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(() =>
        {
            var go = Instantiate(template, parent);
            go.Transform.SetPositionAndRotation(position, rotation);
            return go;
        });

    public GameObject Instantiate(Template template, Transform? parent = null) =>
        Build(() =>
        {
            var go = template.Build(this);
            if (parent is not null) go.Transform.SetParent(parent, keepWorld: false);
            return go;
        });

    /// <summary>Destroys the object and its children at the end of the frame. Calling it again does nothing more.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.PendingDestroy || go.IsDestroyed) return;
        go.PendingDestroy = true;
        pendingDestroy.Add(go);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || pendingComponentDestroy.Contains(component)) return;
        pendingComponentDestroy.Add(component);
    }

    /// <summary>Keeps a root object (and its children) alive when its scene unloads.</summary>
    public void KeepAcrossUnloads(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        kept.Add(root);
        root.SceneIndex = -1;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (go.Tag == tag && go.ActiveInHierarchy && !go.PendingDestroy) return go;
        }

        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
        {
            if (go.Tag == tag && go.ActiveInHierarchy && !go.PendingDestroy) list.Add(go);
        }

        return list;
    }

    public GameObject? Find(string name)
    {
        foreach (var go in objects)
        {
            if (go.Name == name && go.ActiveInHierarchy && !go.PendingDestroy) return go;
        }

        return null;
    }

    /// <summary>The first component of this type on any active object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.Components)
            {
                if (c is T t && !c.IsDestroyed) list.Add(t);
            }
        }

        return list;
    }

    /// <summary>Runs one frame; <paramref name="renderer"/> may be null for a frame that is not drawn.</summary>
    public void RunFrame(double frameDuration, InputFrame? input, IRenderBackend? renderer)
    {
        Input.Apply(input ?? emptyInput);
        Time.Advance(frameDuration);
        Scenes.CompletePendingLoads();
        Lifecycle.RunStarts();
        for (var i = 0; i < systems.Count; i++) systems[i].Tick();
        Lifecycle.RunUpdates();
        Coroutines.ResumeDue();
        if (renderer is not null)
        {
            if (renderContext is null || renderContext.Backend != renderer) renderContext = new RenderContext(renderer);
            Rendering.Draw(renderer, renderContext);
        }

        RunDestroys();
        Audio.Pump();
    }

    /// <summary>
    /// Draws the world as it stands without running a frame: no input, no time, no updates (a paused window keeps
    /// its picture).
    /// </summary>
    public void Redraw(IRenderBackend renderer)
    {
        if (renderContext is null || renderContext.Backend != renderer) renderContext = new RenderContext(renderer);
        Rendering.Draw(renderer, renderContext);
    }

    /// <summary>
    /// Destroys every object at once, the kept ones too, root by root in the order they were created (the
    /// application quits: no frame follows to run the deferred destroys).
    /// </summary>
    public void DestroyAll()
    {
        foreach (var go in objects.ToArray())
        {
            if (go.Transform.Parent is null) DestroyNow(go);
        }

        objects.RemoveAll(static o => o.IsDestroyed);
        pendingDestroy.Clear();
        Lifecycle.Compact();
    }

    internal void DestroyScene(int index)
    {
        foreach (var go in objects)
        {
            if (go.Transform.Parent is null && go.SceneIndex == index && !kept.Contains(go)) Destroy(go);
        }
    }

    internal void AfterDestroys(Action action) => afterDestroys.Add(action);

    private void WakeBuilt()
    {
        // Waking may create more objects (a component instantiating a template in Awake); those wake in turn.
        while (building.Count > 0 || deferredComponents.Count > 0)
        {
            var comps = deferredComponents.ToArray();
            deferredComponents.Clear();
            foreach (var c in comps)
            {
                if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.InternalAwake();
            }

            var batch = building.ToArray();
            building.Clear();
            foreach (var go in batch) go.Building = false;
            foreach (var go in batch)
            {
                if (go.Transform.Parent is null || !IsInBatch(go.Transform.Parent.GameObject, batch)) go.Wake();
            }
        }
    }

    private static bool IsInBatch(GameObject go, GameObject[] batch) => Array.IndexOf(batch, go) >= 0;

    private void RunDestroys()
    {
        if (pendingComponentDestroy.Count > 0)
        {
            var comps = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in comps)
            {
                if (c.IsDestroyed) continue;
                c.InternalDestroy();
                c.GameObject.RemoveComponent(c);
            }
        }

        if (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var go in batch) DestroyNow(go);
            objects.RemoveAll(static o => o.IsDestroyed);
        }

        Lifecycle.Compact();

        if (afterDestroys.Count > 0)
        {
            var actions = afterDestroys.ToArray();
            afterDestroys.Clear();
            foreach (var a in actions) a();
        }
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        for (var i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(go.Transform.GetChild(i).GameObject);
        foreach (var c in go.Components.ToArray()) c.InternalDestroy();
        go.IsDestroyed = true;
        kept.Remove(go);
        go.Transform.SetParent(null, keepWorld: false);
    }
}
