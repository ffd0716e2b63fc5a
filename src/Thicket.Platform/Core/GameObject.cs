using System.Diagnostics.CodeAnalysis;
using Thicket.Platform.Scenes;

namespace Thicket.Platform.Core;

/// <summary>
/// A named object of a scene: a tag, an active flag, a parent and children, a transform and
/// components. Create objects through <see cref="Scene.CreateObject"/>, <see cref="Child"/> or a
/// <see cref="Prefab"/>; destroy them with <see cref="Destroy"/> (at the end of the frame).
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The engine keeps the vocabulary the game is written against")]
public sealed class GameObject : EngineObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int? sortingOrder;
    private string tag = Untagged;

    internal bool pendingDestroy;
    internal int childrenVersion;
    internal int orderKey;
    internal int orderSequence;
    internal Scene? scene;

    internal GameObject(Engine engine, string name, Scene? scene, bool rect)
    {
        Engine = engine;
        Name = name;
        this.scene = scene;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        Transform.creationIndex = engine.NextCreationIndex();
        components.Add(Transform);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>The scene the object belongs to; none for the prototype of a prefab.</summary>
    public Scene? Scene => scene;

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public int ChildCount => children.Count;

    public GameObject GetChild(int index) => children[index];

    public Transform Transform { get; private set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    [SuppressMessage("Naming", "CA1721", Justification = "The engine keeps the vocabulary the game is written against")]
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, with every parent active, in a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (GameObject? o = this; o is not null; o = o.Parent)
            {
                if (!o.activeSelf || o.destroyed)
                {
                    return false;
                }
                if (o.Parent is null)
                {
                    return o.scene is not null && o.scene.IsLoaded;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// Draw order override: the object and its whole subtree draw at this sorting order
    /// (higher draws later, on top). Null inherits the parent's.
    /// </summary>
    public int? SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder != value)
            {
                sortingOrder = value;
                Engine.HierarchyChanged();
            }
        }
    }

    /// <summary>Sets the active flag. Components of objects that become active are woken and started.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        Parent?.ChildrenChanged();
        Engine.HierarchyChanged();
        if (value && ActiveInHierarchy)
        {
            Engine.Activate(this);
        }
    }

    /// <summary>Adds a component; <paramref name="configure"/> runs before its <see cref="Component.Awake"/>.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        if (typeof(T) == typeof(RectTransform) || typeof(T) == typeof(Transform))
        {
            if (typeof(T) == typeof(RectTransform))
            {
                EnsureRectTransform();
            }
            var existing = (T)(Component)Transform;
            configure?.Invoke(existing);
            return existing;
        }
        if (typeof(IRequiresRectTransform).IsAssignableFrom(typeof(T)))
        {
            EnsureRectTransform();
        }
        var component = new T();
        component.Attach(this);
        component.creationIndex = Engine.NextCreationIndex();
        components.Add(component);
        configure?.Invoke(component);
        Engine.Register(component);
        return component;
    }

    /// <summary>Builder form of <see cref="AddComponent{T}"/>: adds the component and returns this object.</summary>
    public GameObject With<T>(Action<T>? configure = null) where T : Component, new()
    {
        AddComponent(configure);
        return this;
    }

    /// <summary>Creates a child object (with a rectangle when this object has one) and returns it.</summary>
    public GameObject Child(string name, string? tag = null)
    {
        var child = new GameObject(Engine, name, scene, Transform is RectTransform);
        if (tag is not null)
        {
            child.Tag = tag;
        }
        child.Parent = this;
        children.Add(child);
        ChildrenChanged();
        Engine.ObjectCreated(child);
        return child;
    }

    /// <summary>Sets the tag and returns this object (builder form).</summary>
    public GameObject Tagged(string value)
    {
        Tag = value;
        return this;
    }

    /// <summary>Sets the active flag and returns this object (builder form).</summary>
    public GameObject Active(bool value)
    {
        SetActive(value);
        return this;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.destroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of the type on this object or its descendants, depth first, parent first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        foreach (var child in children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (GameObject? o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A direct child by name.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name && !child.destroyed)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>A direct child by name (a part of a path).</summary>
    internal GameObject? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.Name) && !child.destroyed)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>
    /// This object or a descendant by name, active or not, depth first with the parent first.
    /// A path with slashes ("Panel/Button") walks direct children.
    /// </summary>
    public GameObject? FindDescendant(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            GameObject? current = this;
            foreach (var part in name.Split('/'))
            {
                current = current?.FindChild(part);
            }
            return current;
        }
        if (Name == name && !destroyed)
        {
            return this;
        }
        foreach (var child in children)
        {
            var found = child.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Moves the object under another parent (or to the root of its scene when null).</summary>
    public void SetParent(GameObject? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, Parent))
        {
            return;
        }
        for (GameObject? p = newParent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
            }
        }
        bool wasActive = ActiveInHierarchy;
        var worldPosition = Transform.Position;
        var oldParent = Parent;
        if (oldParent is not null)
        {
            oldParent.children.Remove(this);
            oldParent.ChildrenChanged();
        }
        else
        {
            scene?.RemoveRoot(this);
        }
        Parent = newParent;
        Transform.ParentChanged();
        if (newParent is not null)
        {
            SetSceneRecursive(newParent.scene);
            newParent.children.Add(this);
            newParent.ChildrenChanged();
        }
        else
        {
            scene?.AddRoot(this);
        }
        if (worldPositionStays)
        {
            Transform.Position = worldPosition;
        }
        Engine.HierarchyChanged();
        if (!wasActive && ActiveInHierarchy)
        {
            Engine.Activate(this);
        }
    }

    /// <summary>Position among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent is not null ? Parent.children.IndexOf(this) : scene?.IndexOfRoot(this) ?? 0;
        set
        {
            if (Parent is null)
            {
                scene?.MoveRoot(this, value);
            }
            else
            {
                Parent.children.Remove(this);
                Parent.children.Insert(Math.Clamp(value, 0, Parent.children.Count), this);
                Parent.ChildrenChanged();
            }
            Engine.HierarchyChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (!destroyed && !pendingDestroy)
        {
            pendingDestroy = true;
            Engine.DestroyLater(this);
        }
    }

    /// <summary>The names from the root down to this object, joined by slashes.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;

    internal void AttachAsRoot(Scene? owner) => scene = owner;

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.ChildrenChanged();
        }
        else
        {
            scene?.RemoveRoot(this);
        }
    }

    internal List<Component> ComponentList => components;

    internal List<GameObject> ChildList => children;

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void ChildrenChanged() => childrenVersion++;

    private void SetSceneRecursive(Scene? owner)
    {
        scene = owner;
        foreach (var child in children)
        {
            child.SetSceneRecursive(owner);
        }
    }

    private void EnsureRectTransform()
    {
        if (Transform is RectTransform)
        {
            return;
        }
        var old = Transform;
        var rect = new RectTransform();
        rect.Attach(this);
        rect.creationIndex = old.creationIndex;
        rect.CopyFrom(old);
        rect.SetLocalTranslation(old.LocalTranslation, old.LocalPosition.Z);
        components[0] = rect;
        Transform = rect;
        // The children were placed in no rectangle and are placed in this one now.
        Transform.ChildrenParentChanged(this);
    }
}
