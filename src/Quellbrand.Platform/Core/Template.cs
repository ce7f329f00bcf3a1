namespace Quellbrand.Platform.Core;

/// <summary>
/// A designer template: a factory that builds a fresh object tree with its designer values. Templates are
/// instantiated through <see cref="World.Instantiate(Template, Vector3, Quaternion, Transform?)"/>.
/// </summary>
public sealed class Template(string name, Func<World, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(World world) => build(world);

    public override string ToString() => Name;
}
