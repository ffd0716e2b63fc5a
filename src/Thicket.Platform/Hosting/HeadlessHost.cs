using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Localisation;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;
using Thicket.Platform.Persistence;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Services;
using Thicket.Platform.Timing;

namespace Thicket.Platform.Hosting;

/// <summary>
/// Runs the engine without a window: frames of a fixed length on a fake clock, pointer input
/// given by script, no sound (what would play is recorded), and the draw list of the last frame
/// to look at. Tests and benchmarks drive the whole game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataDirectory;
    private readonly List<RaycastHit2D> hits = new();
    private readonly TimeSpan frameSpan;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        ownsDataDirectory = Options.DataDirectory is null;
        DataDirectory = Options.DataDirectory ?? Directory.CreateTempSubdirectory("thicket-headless-").FullName;
        Directory.CreateDirectory(DataDirectory);
        Log = new MemoryLog(Options.EchoLog ? new TextWriterLog(Console.Out) : null);
        Clock = new FakeClock(Options.StartTime);
        Audio = new RecordingAudioOutput();
        Urls = new RecordingUrlOpener();
        Shares = new RecordingShare();
        Lifetime = new ApplicationLifetime("0.0.0-headless");
        Preferences = Options.InMemoryPreferences
            ? PreferenceStore.InMemory(Log)
            : PreferenceStore.Open(Path.Combine(DataDirectory, "prefs.json"), Log, () => Clock.Now);
        GameServices = Options.LocalGameServices
            ? new LocalGameServices(Preferences, Log, () => Clock.Now, Options.LocalPlayerName)
            : Options.GameServices ?? new OfflineGameServices();
        var content = Options.Content ?? new EmptyContentSource();
        Engine = new Engine(new EngineOptions
        {
            Seed = Options.Seed,
            RethrowErrors = Options.Strict,
            StrictNames = Options.Strict,
            Log = Log,
            Clock = Clock,
            Services = new EngineServices
            {
                Preferences = Preferences,
                Audio = Audio,
                Content = content,
                Localization = new JsonLocalizationTable(content, Log, Options.DeviceLanguage),
                UrlOpener = Urls,
                Lifetime = Lifetime,
                GameServices = GameServices,
                Share = Shares,
                Analytics = Options.Analytics ?? new LocalAnalytics(),
                Ads = Options.Ads ?? new OfflineAds(),
                UpdateCheck = Options.UpdateCheck ?? new NoUpdateCheck(),
                MobileAds = Options.MobileAds ?? new OfflineMobileAds(),
            },
        });
        frameSpan = TimeSpan.FromSeconds(Options.FrameStep);
    }

    public HeadlessOptions Options { get; }

    public Engine Engine { get; }

    public MemoryLog Log { get; }

    public FakeClock Clock { get; }

    public RecordingAudioOutput Audio { get; }

    public RecordingUrlOpener Urls { get; }

    public ApplicationLifetime Lifetime { get; }

    /// <summary>What the game shared (the clipboard of a headless run).</summary>
    public RecordingShare Shares { get; }

    public IGameServices GameServices { get; }

    public PreferenceStore Preferences { get; }

    public string DataDirectory { get; }

    /// <summary>The draw commands of the last frame.</summary>
    public IReadOnlyList<DrawCommand> DrawCalls => Engine.DrawList.Commands;

    public int FrameCount => Engine.Time.FrameCount;

    /// <summary>Loads a scene at once (outside a frame) and runs one frame so that its components start.</summary>
    public void LoadScene(string name)
    {
        if (!Engine.Scenes.Load(name))
        {
            throw new InvalidOperationException($"Scene '{name}' is not registered.");
        }
        Frame();
    }

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        Clock.Advance(frameSpan);
        Engine.Step(Options.FrameStep);
        if (Options.WaitForPreferenceWrites)
        {
            Preferences.WaitForWrites();
        }
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until at least this many seconds of real time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Options.FrameStep - 1e-4f));

    /// <summary>Runs frames until the condition holds (checked after each frame); false when time ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        int limit = (int)MathF.Ceiling(maxSeconds / Options.FrameStep);
        for (int i = 0; i < limit; i++)
        {
            Frame();
            if (condition())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Queues a press at a screen point; it is handed out in the next frame.</summary>
    public void Press(Vector2 screen) => Engine.Input.QueuePress(screen);

    /// <summary>Presses a key (handed out in the next frame) and runs three frames, so a tap of the focused element is pressed and released too.</summary>
    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None, bool isRepeat = false)
    {
        Engine.Keyboard.QueuePress(key, modifiers, isRepeat);
        RunFrames(3);
    }

    /// <summary>Presses keys one after another (see <see cref="PressKey"/>).</summary>
    public void PressKeys(params Key[] keys)
    {
        foreach (var key in keys)
        {
            PressKey(key);
        }
    }

    public void Move(Vector2 screen) => Engine.Input.QueueMove(screen);

    public void Release(Vector2 screen) => Engine.Input.QueueRelease(screen);

    public void PressAtScene(Vector2 scene) => Press(Engine.WorldToScreen(scene));

    public void MoveAtScene(Vector2 scene) => Move(Engine.WorldToScreen(scene));

    public void ReleaseAtScene(Vector2 scene) => Release(Engine.WorldToScreen(scene));

    /// <summary>Presses, holds for some frames, releases at the same point and runs one more frame.</summary>
    public void Tap(Vector2 screen, int holdFrames = 1)
    {
        Press(screen);
        RunFrames(Math.Max(1, holdFrames));
        Release(screen);
        Frame();
    }

    public void TapAtScene(Vector2 scene, int holdFrames = 1) => Tap(Engine.WorldToScreen(scene), holdFrames);

    /// <summary>Taps the middle of a named active object.</summary>
    public void TapObject(string name, int holdFrames = 1) => Tap(ScreenPositionOf(Require(name)), holdFrames);

    /// <summary>
    /// Presses at the first point, moves through the others with <paramref name="framesPerStep"/>
    /// frames at each, releases at the last point and runs one more frame.
    /// </summary>
    public void Drag(IReadOnlyList<Vector2> screenPath, int framesPerStep = 2)
    {
        ArgumentNullException.ThrowIfNull(screenPath);
        if (screenPath.Count == 0)
        {
            return;
        }
        Press(screenPath[0]);
        RunFrames(Math.Max(1, framesPerStep));
        for (int i = 1; i < screenPath.Count; i++)
        {
            Move(screenPath[i]);
            RunFrames(Math.Max(1, framesPerStep));
        }
        Release(screenPath[^1]);
        Frame();
    }

    public void DragAtScene(IReadOnlyList<Vector2> scenePath, int framesPerStep = 2)
    {
        ArgumentNullException.ThrowIfNull(scenePath);
        var screen = new Vector2[scenePath.Count];
        for (int i = 0; i < screen.Length; i++)
        {
            screen[i] = Engine.WorldToScreen(scenePath[i]);
        }
        Drag(screen, framesPerStep);
    }

    /// <summary>Drags a named object from its middle to a scene point in <paramref name="steps"/> even steps.</summary>
    public void DragObjectTo(string name, Vector2 sceneTarget, int steps = 6, int framesPerStep = 2)
    {
        Vector2 from = Engine.ScreenToWorld(ScreenPositionOf(Require(name)));
        var path = new Vector2[Math.Max(1, steps) + 1];
        for (int i = 0; i < path.Length; i++)
        {
            path[i] = Vector2.Lerp(from, sceneTarget, i / (float)(path.Length - 1));
        }
        DragAtScene(path, framesPerStep);
    }

    /// <summary>An active object by name.</summary>
    public GameObject? Find(string name) => Engine.Find(name);

    /// <summary>An active object by name; fails with the names of the loaded scenes when there is none.</summary>
    public GameObject Require(string name) =>
        Engine.Find(name) ?? throw new InvalidOperationException(
            $"No active object '{name}' in the loaded scenes ({string.Join(", ", Engine.Scenes.LoadedScenes.Select(s => s.Name))}).");

    /// <summary>An object by name, active or not.</summary>
    public GameObject? FindAny(string name)
    {
        foreach (var scene in Engine.Scenes.LoadedScenes)
        {
            var found = scene.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The screen point of an object's middle: its collider, else its rectangle, else its position.</summary>
    public Vector2 ScreenPositionOf(GameObject go) => Engine.Keyboard.Focus.CentreOf(go);

    /// <summary>The objects under a screen point, topmost first.</summary>
    public IReadOnlyList<RaycastHit2D> HitsAt(Vector2 screen)
    {
        Engine.Physics.RaycastAll(screen, hits);
        return hits;
    }

    public void Dispose()
    {
        // A write under way would otherwise meet its folder gone, or outlive the test that made it.
        Preferences.WaitForWrites();
        if (ownsDataDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is not worth failing a test for.
            }
        }
    }
}
