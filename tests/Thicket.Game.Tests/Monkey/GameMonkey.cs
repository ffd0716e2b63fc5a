using System.Globalization;
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Input;
using Thicket.Platform.Physics;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests.Monkey;

/// <summary>
/// Random input on the real game for a bounded number of frames: taps, presses, moves and
/// releases anywhere and on the controls shown, drags (some let go off the screen), keys, the back
/// key and the window's focus going and coming. Part of the input is steered toward the screens not
/// seen yet, so that a run goes through all of them. After every frame the log is checked for
/// error lines, and the board's books too while a game is on the screen. The same seed gives the
/// same run, frame for frame.
/// </summary>
internal sealed partial class GameMonkey
{
    /// <summary>The screens every run must see.</summary>
    public static readonly MonkeyScreen[] Required =
    [
        MonkeyScreen.Menu, MonkeyScreen.Settings, MonkeyScreen.LevelSelection, MonkeyScreen.DifficultyPanel,
        MonkeyScreen.StoryGame, MonkeyScreen.FreeGame, MonkeyScreen.Pause, MonkeyScreen.EndWindow,
    ];

    private readonly HeadlessHost host;
    private readonly Random random;
    private readonly int seed;
    private readonly int frameBudget;
    private readonly InputTrail trail = new(48);
    private readonly Dictionary<MonkeyScreen, int> visited = new();
    private readonly HashSet<string> endings = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Pers> units = new();
    private int frames;
    private int logChecked;
    private int lastDiscovery;
    private MonkeyScreen current = MonkeyScreen.Other;

    public GameMonkey(HeadlessHost host, int seed, int frameBudget)
    {
        this.host = host;
        this.seed = seed;
        this.frameBudget = frameBudget;
        random = new Random(seed);
    }

    /// <summary>Runs until the frames are spent; fails with the seed, the frame and the last inputs when anything breaks.</summary>
    public MonkeyRun Run()
    {
        try
        {
            Observe();
            ChooseTarget();
            while (frames < frameBudget)
            {
                if (random.NextDouble() < SteeringShare())
                {
                    Steer();
                }
                else
                {
                    Wander();
                }
            }
        }
        catch (Exception ex) when (ex is not MonkeyFailure)
        {
            throw Failure($"the game threw {ex.GetType().Name}: {ex.Message}", ex);
        }
        return new MonkeyRun(frames, visited, endings, host.Lifetime.QuitRequested, trail.ToString());
    }

    /// <summary>
    /// How much of the input is steered: a little while new screens turn up, more the longer none
    /// has, and a little again once every screen has been seen.
    /// </summary>
    private double SteeringShare()
    {
        if (Array.TrueForAll(Required, visited.ContainsKey))
        {
            return 0.3;
        }
        return Math.Min(0.9, 0.5 + (frames - lastDiscovery) / 1500.0);
    }

    /// <summary>One frame, then the checks.</summary>
    private void Step()
    {
        host.Frame();
        frames++;
        Observe();
        string? fault = ScreenWatch.GameOnScreen(host)
            ? BoardBookkeeping.FindFault(host, logChecked)
            : BoardBookkeeping.ErrorLine(host.Log, logChecked);
        logChecked = host.Log.Entries.Count;
        if (fault is not null)
        {
            throw Failure(fault, null);
        }
    }

    private void Run(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    private void Observe()
    {
        var now = ScreenWatch.Current(host);
        if (now == current)
        {
            return;
        }
        current = now;
        if (visited.TryAdd(now, frames))
        {
            lastDiscovery = frames;
        }
        if (now == MonkeyScreen.EndWindow)
        {
            endings.Add(ScreenWatch.Ending());
        }
        trail.Add(frames, "now on " + now);
    }

    private MonkeyFailure Failure(string what, Exception? inner) => new(
        $"Monkey seed {seed.ToString(CultureInfo.InvariantCulture)}, frame {frames.ToString(CultureInfo.InvariantCulture)}, on {current}: {what}\n" +
        $"Screens seen: {string.Join(", ", visited.Keys)}\n" +
        $"The last inputs, oldest first:\n{trail}" +
        $"The end of the game's trace log:\n{TraceTail(30)}\n" +
        (ScreenWatch.GameOnScreen(host) ? $"The units:\n{BoardBookkeeping.Units(host)}\n" : string.Empty) +
        $"The same seed replays the run; THICKET_MONKEY_FRAMES={(frames + 1).ToString(CultureInfo.InvariantCulture)} stops it right after this frame.",
        inner);

    private static string TraceTail(int lines)
    {
        var all = Global.LogText.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return "  " + string.Join("\n  ", all[Math.Max(0, all.Length - lines)..]);
    }

    private void Press(Vector2 at)
    {
        trail.Add(frames, $"press {Show(at)}{On(at)}");
        host.Press(at);
    }

    private void MoveTo(Vector2 at)
    {
        trail.Add(frames, $"move {Show(at)}");
        host.Move(at);
    }

    private void Release(Vector2 at)
    {
        trail.Add(frames, $"release {Show(at)}{On(at)}");
        host.Release(at);
    }

    /// <summary>A press held for a frame or a few, then its release at the same point.</summary>
    private void Tap(Vector2 at)
    {
        Press(at);
        Run(random.Next(1, 4));
        Release(at);
        Step();
    }

    /// <summary>A press, moves in even steps with some jitter, and the release at the end (which may lie off the screen).</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        Run(random.Next(1, 3));
        int steps = random.Next(2, 9);
        for (int i = 1; i <= steps; i++)
        {
            var jitter = i == steps ? Vector2.Zero : new Vector2(random.Next(-20, 21), random.Next(-20, 21));
            MoveTo(Vector2.Lerp(from, to, i / (float)steps) + jitter);
            Run(random.Next(1, 4));
        }
        Release(to);
        Step();
    }

    /// <summary>Esc on the desktop: the back request comes between frames.</summary>
    private void Back()
    {
        // Escape as the desktop hands it over: through the keyboard, whose open windows take it first.
        trail.Add(frames, "back");
        host.Engine.Keyboard.QueuePress(Key.Escape);
        Step();
    }

    private static readonly (Key Key, KeyModifiers Modifiers)[] KeysAtHand =
    [
        (Key.Left, KeyModifiers.None), (Key.Right, KeyModifiers.None), (Key.Up, KeyModifiers.None), (Key.Down, KeyModifiers.None),
        (Key.Enter, KeyModifiers.None), (Key.Space, KeyModifiers.None), (Key.Tab, KeyModifiers.None), (Key.Tab, KeyModifiers.Shift),
        (Key.Escape, KeyModifiers.None), (Key.A, KeyModifiers.None), (Key.H, KeyModifiers.None), (Key.N, KeyModifiers.None),
        (Key.Z, KeyModifiers.Control), (Key.F1, KeyModifiers.None), (Key.Q, KeyModifiers.None),
    ];

    /// <summary>A few keys in a row, some of them held long enough to repeat.</summary>
    private void Keys()
    {
        int count = random.Next(1, 6);
        for (int i = 0; i < count; i++)
        {
            var (key, modifiers) = KeysAtHand[random.Next(KeysAtHand.Length)];
            bool repeat = random.Next(4) == 0;
            trail.Add(frames, $"key {(modifiers == KeyModifiers.None ? string.Empty : modifiers + "+")}{key}{(repeat ? " (repeat)" : string.Empty)}");
            host.Engine.Keyboard.QueuePress(key, modifiers, repeat);
            Run(random.Next(1, 8));
        }
    }

    /// <summary>The window loses the focus for some frames and gets it back.</summary>
    private void FocusLostAndBack()
    {
        trail.Add(frames, "focus lost");
        host.Engine.NotifyFocus(false);
        Run(random.Next(1, 30));
        trail.Add(frames, "focus back");
        host.Engine.NotifyFocus(true);
        Step();
    }

    /// <summary>A random point on the face of an object's collider, on the screen.</summary>
    private Vector2 PointOn(Collider2D collider)
    {
        var face = collider.WorldBounds;
        float u = 0.15f + 0.7f * (float)random.NextDouble();
        float v = 0.15f + 0.7f * (float)random.NextDouble();
        return host.Engine.WorldToScreen(new Vector2(face.X + face.Width * u, face.Y + face.Height * v));
    }

    private Vector2 PointOn(GameObject go) =>
        go.GetComponent<Collider2D>() is { } collider ? PointOn(collider) : host.ScreenPositionOf(go);

    /// <summary>Any point of the screen, now and then a little off it.</summary>
    private Vector2 AnyPoint() => new(random.Next(-40, 761), random.Next(-40, 1321));

    /// <summary>A point well off the screen, on one of its four sides.</summary>
    private Vector2 OffScreen() => random.Next(4) switch
    {
        0 => new Vector2(-random.Next(30, 300), random.Next(0, 1281)),
        1 => new Vector2(720 + random.Next(30, 300), random.Next(0, 1281)),
        2 => new Vector2(random.Next(0, 721), -random.Next(30, 300)),
        _ => new Vector2(random.Next(0, 721), 1280 + random.Next(30, 300)),
    };

    private static string Show(Vector2 at) => string.Create(CultureInfo.InvariantCulture, $"({at.X:0}, {at.Y:0})");

    private string On(Vector2 at) => host.Engine.Input.TargetAt(at) is { } go ? $" on '{go.Name}'" : string.Empty;
}
