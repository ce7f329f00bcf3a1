namespace Quellbrand.Platform.Core;

/// <summary>An asynchronous scene load or unload; done on a later frame.</summary>
public sealed class SceneOperation
{
    public bool IsDone { get; internal set; }

    /// <summary>Raised once when the operation completes.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Scenes are builders registered by index, loaded additively and asynchronously: a load requested in one
/// frame is built at the start of a later frame, then <see cref="SceneLoaded"/> is raised. Unloading destroys
/// the scene's root objects except those kept with <see cref="World.KeepAcrossUnloads"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> registered = [];
    private readonly List<(int Index, SceneOperation Op)> pendingLoads = [];
    private readonly List<int> loaded = [];

    internal SceneManager(World world) => this.world = world;

    /// <summary>Raised with the scene index after a scene has been built.</summary>
    public event Action<int>? SceneLoaded;

    public IReadOnlyList<int> Loaded => loaded;

    /// <summary>The scene that receives objects created outside a scene build.</summary>
    public int ActiveScene { get; private set; } = -1;

    public void Register(int index, string name, Action<World> build) => registered[index] = (name, build);

    public bool IsLoaded(int index) => loaded.Contains(index);

    public string NameOf(int index) => registered.TryGetValue(index, out var s) ? s.Name : $"scene {index}";

    public SceneOperation LoadSceneAsync(int index)
    {
        _ = Registered(index);
        var op = new SceneOperation();
        pendingLoads.Add((index, op));
        return op;
    }

    /// <summary>Builds a scene at once (hosts use it for the first scene).</summary>
    public void LoadScene(int index) => BuildScene(index, Registered(index).Build);

    public void SetActiveScene(int index) => ActiveScene = index;

    public SceneOperation UnloadSceneAsync(int index)
    {
        var op = new SceneOperation();
        if (loaded.Remove(index))
        {
            world.DestroyScene(index);
            if (ActiveScene == index) ActiveScene = loaded.Count > 0 ? loaded[0] : -1;
        }

        world.AfterDestroys(op.Complete);
        return op;
    }

    internal void CompletePendingLoads()
    {
        if (pendingLoads.Count == 0) return;
        var due = pendingLoads.ToArray();
        pendingLoads.Clear();
        foreach (var (index, op) in due)
        {
            BuildScene(index, registered[index].Build);
            op.Complete();
        }
    }

    private (string Name, Action<World> Build) Registered(int index) =>
        registered.TryGetValue(index, out var scene)
            ? scene
            : throw new ArgumentOutOfRangeException(nameof(index), index, "No scene is registered under this index.");

    private void BuildScene(int index, Action<World> build)
    {
        var previous = world.BuildingScene;
        world.BuildingScene = index;
        try
        {
            world.Build(() => build(world));
        }
        finally
        {
            world.BuildingScene = previous;
        }

        if (!loaded.Contains(index)) loaded.Add(index);
        if (ActiveScene < 0) ActiveScene = index;
        SceneLoaded?.Invoke(index);
    }
}
