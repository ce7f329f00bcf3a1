namespace Quellbrand.Platform.Core;

/// <summary>
/// A named object with a transform and components. Create objects through <see cref="World.CreateObject"/>
/// or <see cref="World.Instantiate"/>; destroy them with <see cref="World.Destroy(GameObject)"/>, which takes
/// effect at the end of the frame and may be called any number of times.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Render layer, 0 to 31; cameras draw the layers in their mask.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene that owns this object (the root's scene counts); -1 for objects kept across unloads.</summary>
    public int SceneIndex { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy;

    /// <summary>Still being built: the lifecycle starts when the enclosing build completes.</summary>
    internal bool Building;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        HierarchyActivityMayHaveChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built elsewhere (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        if (Building || World.IsBuilding) World.DeferWake(component);
        else if (ActiveInHierarchy) component.InternalAwake();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }

        foreach (var child in Transform.Children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Runs the lifecycle edges of this subtree after an activity change.</summary>
    internal void HierarchyActivityMayHaveChanged(bool wasActive)
    {
        if (Building || IsDestroyed) return;
        var now = ActiveInHierarchy;
        if (now == wasActive) return;
        Propagate(now, isRoot: true);
    }

    /// <summary>Wakes this subtree if it is active: the end of a build.</summary>
    internal void Wake()
    {
        if (IsDestroyed || !ActiveInHierarchy) return;
        Propagate(true, isRoot: true);
    }

    private void Propagate(bool nowActive, bool isRoot)
    {
        // A child that is itself switched off did not change: it was inactive and stays so.
        if (IsDestroyed || (!isRoot && !activeSelf)) return;
        // Copy: an awake or enable step may add components or children.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (nowActive) c.InternalAwake();
            c.InternalActivityChanged();
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.Propagate(nowActive, isRoot: false);
    }

    public override string ToString() => Name;
}
