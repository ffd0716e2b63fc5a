using System.Globalization;
using System.Numerics;

namespace Thicket.Desktop.Tests;

/// <summary>
/// Random input on the real window through xdotool: clicks, presses with moves and releases (some
/// let go outside the window), keys, and resizes from tiny to larger than the display. A part of
/// the clicks goes to where the game's controls and cells sit, so that it gets past the menu.
/// Each action is written down, to be printed when something breaks.
/// </summary>
internal sealed class DesktopMonkey
{
    private static readonly Vector2 Canvas = new(720, 1280);

    // Where controls and cells sit on the 720 × 1280 canvas, counted from its top left corner: the
    // menu's story and free game buttons (more often, so that the monkey gets into the games), its
    // other buttons, level 1 and its easy button, the help and pause buttons, the pause window's
    // buttons, and the board's corners and middle.
    private static readonly Vector2[] Controls =
    [
        new(360, 696), new(360, 696), new(360, 832), new(360, 832), new(360, 832), new(360, 968), new(112, 1122),
        new(202, 295), new(202, 295), new(360, 481), new(360, 481), new(645, 73), new(75, 73),
        new(360, 354), new(360, 470), new(360, 586),
        new(120, 440), new(600, 440), new(360, 680), new(120, 920), new(600, 920),
    ];

    private static readonly string[] Keys =
    [
        "Escape", "F11", "Left", "Right", "Up", "Down", "a", "q", "z", "m", "p", "space", "Return",
    ];

    private static readonly (int Width, int Height)[] Sizes =
    [
        (180, 320), (120, 90), (240, 900), (360, 640), (450, 800), (800, 450), (1080, 1920), (1280, 1024), (200, 1000), (1000, 200),
    ];

    private readonly Xdo xdo;
    private readonly Random random;
    private readonly Queue<string> trail = new();
    private Vector2 origin;

    public DesktopMonkey(Xdo xdo, int seed)
    {
        this.xdo = xdo;
        random = new Random(seed);
    }

    /// <summary>The window the actions go to (a new one after the game was started again).</summary>
    public string Window { get; set; } = string.Empty;

    public int Actions { get; private set; }

    /// <summary>The last actions, oldest first, one a line.</summary>
    public string Trail => string.Join('\n', trail);

    /// <summary>One random action; false when xdotool failed (the window may be gone).</summary>
    public bool Act()
    {
        var (left, top, width, height) = WindowGeometry();
        origin = new Vector2(left, top);
        int roll = random.Next(100);
        string[] command = roll switch
        {
            < 30 => Click(At(width, height)),
            < 50 => Drag(width, height),
            < 65 => LoosePointer(width, height),
            < 85 => Key(),
            _ => Resize(),
        };
        Actions++;
        Note(string.Join(' ', command));
        var (code, output) = xdo.TryRun(command);
        if (code != 0)
        {
            Note("  xdotool failed: " + output.Trim());
        }
        return code == 0;
    }

    /// <summary>Where the window is on the display and its size now (F11 and the resizes change them).</summary>
    private (int Left, int Top, int Width, int Height) WindowGeometry()
    {
        var (code, output) = xdo.TryRun("getwindowgeometry", Window);
        var position = Numbers(output, "Position: ", ',');
        var size = Numbers(output, "Geometry: ", 'x');
        return code == 0 && position is { } p && size is { } s ? (p.A, p.B, s.A, s.B) : (0, 0, 450, 800);
    }

    /// <summary>The two numbers after a label, such as "Geometry: 450x800".</summary>
    private static (int A, int B)? Numbers(string text, string label, char separator)
    {
        int at = text.IndexOf(label, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        var parts = text[(at + label.Length)..].Split('\n')[0].Split(' ')[0].Split(separator);
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int a) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int b)
            ? (a, b)
            : null;
    }

    /// <summary>A point in the window: half the time where a control or cell sits, else anywhere.</summary>
    private Vector2 At(int width, int height)
    {
        if (random.Next(2) == 0)
        {
            var box = Letterbox.For(width, height, Canvas);
            var c = Controls[random.Next(Controls.Length)] + new Vector2(random.Next(-20, 21), random.Next(-20, 21));
            return box.ToPixels(new Vector2(c.X, Canvas.Y - c.Y));
        }
        return new Vector2(random.Next(0, Math.Max(1, width)), random.Next(0, Math.Max(1, height)));
    }

    /// <summary>A point outside the window (the pointer leaves it while pressed).</summary>
    private Vector2 Outside(int width, int height) => random.Next(4) switch
    {
        0 => new Vector2(-random.Next(10, 200), random.Next(0, height)),
        1 => new Vector2(width + random.Next(10, 200), random.Next(0, height)),
        2 => new Vector2(random.Next(0, width), -random.Next(10, 200)),
        _ => new Vector2(random.Next(0, width), height + random.Next(10, 200)),
    };

    private string[] Click(Vector2 at) => [.. MoveTo(at), "sleep", Pause(), "click", "1", "sleep", Pause()];

    /// <summary>
    /// A move to a point given in the window's pixels, in display pixels: xdotool reads a negative
    /// number as an option, and a point left of or above the window is negative in its own pixels.
    /// </summary>
    private string[] MoveTo(Vector2 inWindow)
    {
        var p = Vector2.Max(Vector2.Zero, origin + inWindow);
        return ["mousemove", Num(p.X), Num(p.Y)];
    }

    /// <summary>Press, several moves, release; now and then the release comes outside the window.</summary>
    private string[] Drag(int width, int height)
    {
        var from = At(width, height);
        var to = random.Next(4) == 0 ? Outside(width, height) : At(width, height);
        var command = new List<string>(MoveTo(from)) { "sleep", Pause(), "mousedown", "1" };
        int steps = random.Next(2, 7);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            command.AddRange(["sleep", "0.03", .. MoveTo(p)]);
        }
        command.AddRange(["sleep", Pause(), "mouseup", "1", "sleep", Pause()]);
        return [.. command];
    }

    /// <summary>A lone press, move or release, so that a button stays held across other input.</summary>
    private string[] LoosePointer(int width, int height)
    {
        var at = random.Next(3) == 0 ? Outside(width, height) : At(width, height);
        string[] move = [.. MoveTo(at), "sleep", Pause()];
        return random.Next(3) switch
        {
            0 => [.. move, "mousedown", "1"],
            1 => move,
            _ => [.. move, "mouseup", "1"],
        };
    }

    private string[] Key() => ["key", Keys[random.Next(Keys.Length)], "sleep", Pause()];

    private string[] Resize()
    {
        var (w, h) = random.Next(3) == 0 ? (random.Next(100, 1300), random.Next(100, 2000)) : Sizes[random.Next(Sizes.Length)];
        return ["windowsize", Window, Num(w), Num(h), "sleep", Pause()];
    }

    private string Pause() => Num(random.Next(2, 16) / 100f);

    private static string Num(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private void Note(string text)
    {
        trail.Enqueue(text);
        while (trail.Count > 30)
        {
            trail.Dequeue();
        }
    }
}
