using Thicket.Platform.Core;
using Thicket.Platform.Logging;

namespace Thicket.Platform.Scenes;

/// <summary>
/// Scenes registered by name and built by code. Loading is single-mode: the new scene replaces
/// the current one at the end of the frame (at once when no frame is running). Objects moved to
/// the persistent scene survive every load.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Engine engine;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private string? pending;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene(engine, PersistentSceneName) { IsLoaded = true };
        loaded.Add(Persistent);
    }

    /// <summary>Raised after a scene has been built and its components woken, before any of them starts.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    /// <summary>The scene loaded last; none before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene whose objects survive every load.</summary>
    public Scene Persistent { get; }

    /// <summary>The loaded scenes in draw order: the active scene, then the persistent one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The scene that will replace the current one at the end of this frame, if any.</summary>
    public string? PendingSceneName => pending;

    public IEnumerable<string> RegisteredNames => builders.Keys;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool IsRegistered(string name) => name is not null && builders.ContainsKey(name);

    /// <summary>
    /// Asks for the scene to replace the current one. An unregistered name is logged and
    /// changes nothing; the answer is false then.
    /// </summary>
    public bool Load(string name)
    {
        if (!IsRegistered(name))
        {
            engine.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveScene?.Name ?? "(none)"}'.");
            return false;
        }
        pending = name;
        if (!engine.InFrame)
        {
            ApplyPending();
        }
        return true;
    }

    /// <summary>Moves a root object into the persistent scene.</summary>
    public void DontDestroyOnLoad(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Parent is not null)
        {
            root.SetParent(null);
        }
        if (ReferenceEquals(root.Scene, Persistent))
        {
            return;
        }
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        SetSceneRecursive(root, Persistent);
        engine.HierarchyChanged();
    }

    internal void ApplyPending()
    {
        if (pending is not null)
        {
            string name = pending;
            pending = null;
            Replace(name);
        }
    }

    // Kept apart from ApplyPending: the build lambda's captures are allocated on entry to the
    // method that declares them, which would be every frame.
    private void Replace(string name)
    {
        if (ActiveScene is not null)
        {
            var old = ActiveScene;
            engine.DestroySceneObjects(old);
            old.IsLoaded = false;
            loaded.Remove(old);
        }
        var scene = new Scene(engine, name) { IsLoaded = true };
        loaded.Insert(0, scene);
        ActiveScene = scene;
        engine.BuildDeferred(() => builders[name](scene));
        foreach (var root in scene.RootList.ToArray())
        {
            if (root.ActiveInHierarchy)
            {
                engine.Activate(root);
            }
        }
        engine.HierarchyChanged();
        engine.Log.Info($"Scene '{name}' loaded.");
        SceneLoaded?.Invoke(scene, SceneLoadMode.Single);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var child in go.ChildList)
        {
            SetSceneRecursive(child, scene);
        }
    }
}
