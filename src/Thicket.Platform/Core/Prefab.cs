namespace Thicket.Platform.Core;

/// <summary>
/// A template of objects: code that builds one. <see cref="Engine.Instantiate"/> builds a new
/// copy; <see cref="Prototype"/> is one copy kept outside every scene (never woken) so that the
/// template's settings can be read without creating anything in a scene.
/// </summary>
public sealed class Prefab
{
    private static int lastInstanceId;

    private readonly Engine engine;
    private readonly Action<GameObject> build;
    private GameObject? prototype;

    internal Prefab(Engine engine, string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        this.engine = engine;
        Name = name;
        this.build = build;
        InstanceId = -Interlocked.Increment(ref lastInstanceId);
    }

    public string Name { get; }

    /// <summary>A number that tells this template apart from every other one made in this process.</summary>
    public int InstanceId { get; }

    /// <summary>A copy outside every scene; its components are not woken and do not run.</summary>
    public GameObject Prototype
    {
        get
        {
            if (prototype is null)
            {
                prototype = new GameObject(engine, Name, scene: null, rect: false);
                engine.BuildDeferred(() => build(prototype));
            }
            return prototype;
        }
    }

    internal void Build(GameObject target) => build(target);

    public override string ToString() => Name;
}
