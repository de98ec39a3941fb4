namespace Countersteer.Platform.Core;

/// <summary>A stored model: a named recipe that builds a fresh copy of an object tree on demand.</summary>
public sealed class Prefab
{
    private readonly Func<Engine, GameObject> build;

    public Prefab(string name, Func<Engine, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build(Engine engine) => build(engine);
}
