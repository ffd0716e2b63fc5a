/*
 * Keeps the ordered root objects of one scene; the renderer walks them in list order, so at equal
 * sorting order a later root is drawn on top. CreateObject makes a new root, while the internal
 * methods move existing ones in, out or along the list. To carry a root over, SceneManager calls
 * RemoveRoot on its old scene before AddRoot on the new one.
 */
using Thicket.Platform.Core;

namespace Thicket.Platform.Scenes;

/// <summary>A loaded scene: a named list of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>Creates a root object of this scene.</summary>
    public GameObject CreateObject(string name, string? tag = null)
    {
        var go = new GameObject(Engine, name, this, rect: false);
        if (tag is not null)
        {
            go.Tag = tag;
        }
        roots.Add(go);
        Engine.ObjectCreated(go);
        return go;
    }

    /// <summary>A root object or a descendant of one by name, active or not.</summary>
    public GameObject? FindDescendant(string name)
    {
        // Roots are searched in list order and the first match ends the search, so with duplicate
        // names the earlier root's wins.
        foreach (var root in roots)
        {
            var found = root.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => Name;

    internal List<GameObject> RootList => roots;

    internal void AddRoot(GameObject go)
    {
        go.AttachAsRoot(this);
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        // The index counts places after the removal: with A, B, C, moving A to 2 gives B, C, A. An
        // index past either end is clamped.
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }
}
