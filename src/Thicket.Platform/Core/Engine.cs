using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Input;
using Thicket.Platform.Localisation;
using Thicket.Platform.Logging;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Timing;

namespace Thicket.Platform.Core;

/// <summary>
/// One running game world. Each <see cref="Step"/> is one frame, in this order:
/// 1 pending starts; 2 layouts and trigger contacts; 3 pointer events, then key presses; 4 updates in creation
/// order; 5 routines; 6 animators and their events; 7 end-of-frame routines, deferred destroys,
/// a requested scene change and the preference save; 8 layouts again and the draw list.
/// Everything runs on the calling thread.
/// </summary>
public sealed class Engine
{
    /// <summary>The reference screen: the portrait canvas in screen units.</summary>
    public static readonly Vector2 ReferenceScreen = new(720f, 1280f);

    private readonly List<Component> updatables = new();
    private readonly List<GameObject> tagScratch = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Animator> animators = new();
    private readonly List<Component> layouts = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly SceneRenderer renderer;
    private long creationCounter;
    private int deferDepth;
    private bool anyDestroyed;
    private int cameraVersion = -1;
    private Camera? mainCamera;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = Options.Log;
        Services = Options.Services;
        Time = new GameTime(Options.Clock);
        Random = new GameRandom(Options.Seed);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new Physics2D(this);
        Input = new PointerInput(this);
        Keyboard = new KeyboardInput(this);
        DrawList = new DrawList();
        FontMetrics = new HeadlessFontMetrics();
        renderer = new SceneRenderer(this);
    }

    public EngineOptions Options { get; }

    public ILog Log { get; }

    public EngineServices Services { get; }

    public GameTime Time { get; }

    public GameRandom Random { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public Physics2D Physics { get; }

    public PointerInput Input { get; }

    public KeyboardInput Keyboard { get; }

    /// <summary>The commands recorded by the last frame.</summary>
    public DrawList DrawList { get; }

    /// <summary>Glyph metrics for text layout; the desktop host sets the real font's.</summary>
    public IFontMetrics FontMetrics { get; set; }

    /// <summary>The localisation table (made over the content on first use when the host gave none).</summary>
    public ILocalizationTable Localization => Services.Localization ??= new JsonLocalizationTable(
        Services.Content, Log, Services.LanguageOverride ?? DeviceLanguage.Detect());

    /// <summary>The reference screen size (screen units the draw list and pointer use).</summary>
    public Vector2 ScreenSize => ReferenceScreen;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised when the player asks to go back (Escape on the desktop).</summary>
    public event Action? BackRequested;

    /// <summary>
    /// Raised for each character the player types: a printable character, or '\b' for the key
    /// that erases and '\r' for the key that confirms.
    /// </summary>
    public event Action<char>? TextTyped;

    /// <summary>The first active, enabled camera of the loaded scenes.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (cameraVersion != HierarchyVersion || mainCamera is null || !mainCamera.IsActiveAndEnabled)
            {
                mainCamera = FindObjectOfType<Camera>();
                cameraVersion = HierarchyVersion;
            }
            return mainCamera;
        }
    }

    internal int HierarchyVersion { get; private set; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of real time.</summary>
    public void Step(float deltaSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("A frame is already running.");
        }
        InFrame = true;
        try
        {
            Time.BeginFrame(deltaSeconds);
            RunPendingStarts();
            RunLayouts();
            Physics.UpdateContacts();
            Input.Dispatch();
            Keyboard.Dispatch();
            RunUpdates();
            Routines.Resume(endOfFrame: false);
            RunAnimators();
            Routines.Resume(endOfFrame: true);
            FrameLogicEnded?.Invoke();
            ProcessDestroys();
            Scenes.ApplyPending();
            Services.Preferences.FlushPending();
            Services.Audio.Update(Time.UnscaledDeltaTime);
            RunLayouts();
            renderer.Record(DrawList);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>
    /// Raised once a frame when its logic is done (updates, routines, animators and their events)
    /// and before its destroys and scene change: where work asked for several times in a frame is
    /// done once, on the state the frame leaves.
    /// </summary>
    public event Action? FrameLogicEnded;

    /// <summary>Tells the game that the window gained or lost the focus.</summary>
    public void NotifyFocus(bool focused) => FocusChanged?.Invoke(focused);

    /// <summary>Tells the game that the player asked to go back.</summary>
    public void NotifyBack() => BackRequested?.Invoke();

    /// <summary>Hands a typed character to <see cref="TextTyped"/> (see there for the erase and confirm keys).</summary>
    public void NotifyText(char typed) => TextTyped?.Invoke(typed);

    /// <summary>Maps a screen point to scene space through the main camera.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var camera = MainCamera;
        return camera is not null ? camera.ScreenToWorld(screen) : (screen - ScreenSize * 0.5f) / (ScreenSize.Y / 20f);
    }

    /// <summary>Maps a scene point to the screen through the main camera.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var camera = MainCamera;
        return camera is not null ? camera.WorldToScreen(world) : world * (ScreenSize.Y / 20f) + ScreenSize * 0.5f;
    }

    /// <summary>Makes a template whose objects are built by <paramref name="build"/>.</summary>
    public Prefab CreatePrefab(string name, Action<GameObject> build) => new(this, name, build);

    /// <summary>Creates an object from a template, as a child of <paramref name="parent"/> or as a root of the active scene.</summary>
    public GameObject Instantiate(Prefab prefab, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        GameObject? created = null;
        BuildDeferred(() =>
        {
            if (parent is not null)
            {
                created = parent.Child(prefab.Name);
            }
            else
            {
                var scene = Scenes.ActiveScene ?? Scenes.Persistent;
                created = scene.CreateObject(prefab.Name);
            }
            prefab.Build(created);
        });
        if (created!.ActiveInHierarchy)
        {
            Activate(created);
        }
        return created;
    }

    /// <summary>The first active object of that name in the loaded scenes, depth first.</summary>
    public GameObject? Find(string name)
    {
        // By index: the scene list is an interface, and its enumerator would be boxed on every search.
        var scenes = Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            foreach (var root in scene.RootList)
            {
                var found = FindActive(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>The first active object with the tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var list = tagScratch;
        list.Clear();
        FindAllWithTag(tag, list);
        var first = list.Count > 0 ? list[0] : null;
        list.Clear();
        return first;
    }

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var scenes = Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            foreach (var root in scene.RootList)
            {
                CollectTagged(root, tag, results);
            }
        }
    }

    /// <summary>Every component of the type in the loaded scenes, in hierarchy order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        var scenes = Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            foreach (var root in scene.RootList)
            {
                if (includeInactive || root.ActiveSelf)
                {
                    root.GetComponentsInChildren(results, includeInactive);
                }
            }
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var scenes = Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null && (includeInactive || found is not Component c || c.Enabled))
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Logs an error that a callback of game code threw and the engine goes on past. It never throws:
    /// on an engine whose options rethrow errors (<see cref="EngineOptions.RethrowErrors"/>, the tests'
    /// hosts) its callers do not catch the error in the first place, so it reaches the host instead.
    /// </summary>
    public void ReportError(Exception error, string where)
    {
        ArgumentNullException.ThrowIfNull(error);
        Log.Error($"Error in {where}: {error}");
    }

    internal long NextCreationIndex() => ++creationCounter;

    internal void HierarchyChanged() => HierarchyVersion++;

    internal void ObjectCreated(GameObject go) => HierarchyChanged();

    internal void EnsureDrawOrder() => renderer.EnsureOrder();

    internal void BuildDeferred(Action build)
    {
        deferDepth++;
        try
        {
            build();
        }
        finally
        {
            deferDepth--;
        }
    }

    internal void Register(Component component)
    {
        if (component is IUpdate)
        {
            updatables.Add(component);
        }
        if (component is Animator animator)
        {
            animators.Add(animator);
        }
        if (component is Collider2D collider)
        {
            Physics.Add(collider);
        }
        if (component is ILayoutController)
        {
            layouts.Add(component);
        }
        if (deferDepth == 0 && component.GameObject.ActiveInHierarchy)
        {
            Wake(component);
        }
    }

    /// <summary>Wakes and queues for start every component of an active subtree that has not been woken.</summary>
    internal void Activate(GameObject root)
    {
        if (deferDepth > 0 || !root.ActiveInHierarchy)
        {
            return;
        }
        var components = root.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.awoken)
            {
                Wake(c);
            }
            else
            {
                QueueStartIfReady(c);
            }
        }
        var children = root.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Activate(children[i]);
            }
        }
    }

    internal void QueueStartIfReady(Component c)
    {
        if (c.awoken && !c.started && !c.startQueued && !c.destroyed && c.Enabled && c.GameObject.ActiveInHierarchy)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    internal void DestroyLater(EngineObject target) => destroyQueue.Add(target);

    internal void DestroySceneObjects(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray())
        {
            DestroyTree(root);
        }
        scene.RootList.Clear();
        CompactRegistries();
    }

    private void Wake(Component c)
    {
        if (c.awoken || c.destroyed)
        {
            return;
        }
        c.awoken = true;
        try
        {
            c.Awake();
        }
        catch (Exception ex) when (!Options.RethrowErrors)
        {
            ReportError(ex, $"{c}.Awake");
        }
        QueueStartIfReady(c);
    }

    private void RunPendingStarts()
    {
        int count = pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            c.startQueued = false;
            if (c.started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.started = true;
            try
            {
                c.Start();
            }
            catch (Exception ex) when (!Options.RethrowErrors)
            {
                ReportError(ex, $"{c}.Start");
            }
        }
        pendingStart.RemoveRange(0, count);
    }

    private void RunLayouts()
    {
        for (int i = 0; i < layouts.Count; i++)
        {
            var c = layouts[i];
            if (c.IsActiveAndEnabled)
            {
                ((ILayoutController)c).LayoutIfNeeded();
            }
        }
    }

    private void RunUpdates()
    {
        int count = updatables.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updatables[i];
            if (!c.started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                ((IUpdate)c).Update();
            }
            catch (Exception ex) when (!Options.RethrowErrors)
            {
                ReportError(ex, $"{c}.Update");
            }
        }
    }

    private void RunAnimators()
    {
        float scaled = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a.IsActiveAndEnabled)
            {
                a.Advance(scaled, unscaled);
            }
        }
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go when !go.destroyed:
                    go.DetachFromParentForDestroy();
                    DestroyTree(go);
                    break;
                case Component c when !c.destroyed:
                    DestroyComponent(c);
                    c.GameObject.RemoveComponent(c);
                    break;
            }
        }
        destroyQueue.Clear();
        if (anyDestroyed)
        {
            CompactRegistries();
        }
    }

    private void DestroyTree(GameObject go)
    {
        if (go.destroyed)
        {
            return;
        }
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            DestroyComponent(components[i]);
        }
        var children = go.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i]);
        }
        go.destroyed = true;
        anyDestroyed = true;
        HierarchyChanged();
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed)
        {
            return;
        }
        if (c.awoken)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception ex) when (!Options.RethrowErrors)
            {
                ReportError(ex, $"{c}.OnDestroy");
            }
        }
        c.destroyed = true;
        anyDestroyed = true;
        Routines.StopAll(c);
    }

    private void CompactRegistries()
    {
        updatables.RemoveAll(static c => c.destroyed);
        animators.RemoveAll(static c => c.destroyed);
        layouts.RemoveAll(static c => c.destroyed);
        pendingStart.RemoveAll(static c => c.destroyed);
        Physics.RemoveDestroyed();
        anyDestroyed = false;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveSelf || go.destroyed)
        {
            return null;
        }
        if (go.Name == name)
        {
            return go;
        }
        foreach (var child in go.ChildList)
        {
            var found = FindActive(child, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveSelf || go.destroyed)
        {
            return;
        }
        if (go.CompareTag(tag))
        {
            results.Add(go);
        }
        foreach (var child in go.ChildList)
        {
            CollectTagged(child, tag, results);
        }
    }
}
