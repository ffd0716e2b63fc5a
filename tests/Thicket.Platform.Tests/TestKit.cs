using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Input;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;

namespace Thicket.Platform.Tests;

/// <summary>Small helpers shared by the test files.</summary>
internal static class TestKit
{
    /// <summary>One scene unit at the default camera, in screen units.</summary>
    public const float PixelsPerUnit = 64f;

    /// <summary>Screen point of scene (0, 0) with the camera at the origin.</summary>
    public static readonly Vector2 ScreenCentre = new(360f, 640f);

    /// <summary>Frame steps from a fast monitor's to a stalled machine's; several divide the times the tests use exactly.</summary>
    public static TheoryData<float> FrameSteps() => new() { 1f / 240f, 1f / 144f, 1f / 60f, 1f / 30f, 0.05f, 0.1f, 0.125f, 0.2f, 0.25f };

    /// <summary>
    /// Runs one frame: the bytes it allocated on this thread, or null when a collection paused the
    /// threads meanwhile. A background collection (set off by other tests' garbage: they run side by
    /// side) takes the threads' allocation blocks back as it starts, and the unused rest of this
    /// thread's block, up to some kilobytes, is then counted as allocated though nothing was.
    /// </summary>
    public static long? FrameAllocation(HeadlessHost host)
    {
        TimeSpan pausedBefore = GC.GetTotalPauseDuration();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return GC.GetTotalPauseDuration() == pausedBefore ? bytes : null;
    }

    /// <summary>Registers <paramref name="build"/> as scene "test", loads it and runs its first frame.</summary>
    public static HeadlessHost Load(Action<Scene> build, HeadlessOptions? options = null)
    {
        var host = new HeadlessHost(options);
        host.Engine.Scenes.Register("test", build);
        host.LoadScene("test");
        return host;
    }

    /// <summary>What game code sees when it writes <c>obj == null</c> (true once destroyed).</summary>
    public static bool LooksNull(EngineObject? obj) => obj == null;

    /// <summary>The screen point of a scene point under the default camera at the origin.</summary>
    public static Vector2 Screen(float x, float y) => ScreenCentre + new Vector2(x, y) * PixelsPerUnit;

    /// <summary>A root object at a scene position with a box collider of the given size.</summary>
    public static GameObject Box(Scene scene, string name, float x, float y, float size = 2f, bool trigger = false)
    {
        var go = scene.CreateObject(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        go.AddComponent<BoxCollider2D>(c => (c.Size, c.IsTrigger) = (new Vector2(size, size), trigger));
        return go;
    }

    /// <summary>A canvas root (720 × 1280 canvas units, one canvas unit per screen unit).</summary>
    public static GameObject Canvas(Scene scene) => scene.CreateObject("Canvas").With<Canvas>();

    /// <summary>A child of <paramref name="parent"/> placed by its centre in the parent's rectangle, in canvas units from the parent's centre.</summary>
    public static GameObject Panel(GameObject parent, string name, float centreX, float centreY, float width, float height)
    {
        var go = parent.Child(name);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(width, height), new Vector2(centreX, centreY));
        return go;
    }
}

/// <summary>
/// Writes every lifecycle call into a shared journal as "Label.Call@frame", and can run extra
/// code at each call.
/// </summary>
internal sealed class Probe : Component, IUpdate
{
    public List<string>? Journal { get; set; }

    public string Label { get; set; } = "probe";

    /// <summary>A value set while building; <see cref="SeenInAwake"/> tells what Awake saw.</summary>
    public int Setting { get; set; }

    public int SeenInAwake { get; private set; } = -1;

    public int Awakes { get; private set; }

    public int Starts { get; private set; }

    public int Updates { get; private set; }

    public int Destroys { get; private set; }

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnStart { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    protected internal override void Awake()
    {
        Awakes++;
        SeenInAwake = Setting;
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void Start()
    {
        Starts++;
        Write("Start");
        OnStart?.Invoke(this);
    }

    void IUpdate.Update()
    {
        Updates++;
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        Destroys++;
        Write("OnDestroy");
    }

    public void Write(string what) => Journal?.Add($"{Label}.{what}@{Engine.Time.FrameCount}");
}

/// <summary>Counts trigger contacts and remembers who touched.</summary>
internal sealed class ContactCounter : Component, ITriggerHandler
{
    public int Enters { get; private set; }

    public int Exits { get; private set; }

    public List<string> Events { get; } = new();

    public void OnTriggerEnter(Collider2D other)
    {
        Enters++;
        Events.Add("enter " + other.GameObject.Name);
    }

    public void OnTriggerExit(Collider2D other)
    {
        Exits++;
        Events.Add("exit " + other.GameObject.Name);
    }
}

/// <summary>Records the pointer calls its object receives.</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Calls { get; } = new();

    public Action<PointerProbe>? OnDown { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Calls.Add("down");
        OnDown?.Invoke(this);
    }

    public void OnPointerUp(PointerEventData eventData) => Calls.Add("up");

    public void OnPointerClick(PointerEventData eventData) => Calls.Add("click");
}
