using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Thicket.Platform.Logging;

namespace Thicket.Desktop;

/// <summary>
/// The frame statistics over the game's top left corner, switched on and off with F3: frames a
/// second, CPU and frame-to-frame milliseconds (median and 99th percentile of the last couple of
/// seconds), drawings, texture changes and bytes allocated per frame. The text is written again
/// four times a second into kept buffers, so showing it allocates nothing; its size follows the
/// window's height so that it reads the same on a small window and a large one.
/// </summary>
internal sealed unsafe class FrameStatsOverlay
{
    private const double RefreshSeconds = 0.25;
    private const int MaxLines = 5;
    private const int LineCapacity = 64;

    private static readonly Raylib_cs.Color Panel = new(0, 0, 0, 180);
    private static readonly Raylib_cs.Color Ink = new(255, 244, 214, 255);

    private readonly ILog log;
    private readonly int[] codepoints = new int[MaxLines * LineCapacity];
    private readonly int[] lineLengths = new int[MaxLines];
    private readonly char[] number = new char[32];
    private int lineCount;
    private int writing;
    private double writtenAt = double.NegativeInfinity;
    private float measuredSize;
    private float width;

    public FrameStatsOverlay(ILog log) => this.log = log;

    public bool Visible { get; private set; }

    public void Toggle()
    {
        Visible = !Visible;
        writtenAt = double.NegativeInfinity;
        log.Info(Visible ? "Frame statistics shown (F3 hides them)." : "Frame statistics hidden.");
    }

    /// <summary>Draws the display (when it is on) over whatever the frame drew; <paramref name="now"/> is in seconds. True when it drew.</summary>
    public bool Draw(FrameStats stats, FontManager fonts, int windowHeight, double now)
    {
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(fonts);
        if (!Visible)
        {
            return false;
        }
        float size = MathF.Round(Math.Clamp(windowHeight / 40f, 14f, 72f));
        if (now - writtenAt >= RefreshSeconds || size != measuredSize)
        {
            writtenAt = now;
            Write(stats);
            width = Measure(fonts, size);
            measuredSize = size;
        }
        float pad = MathF.Round(size * 0.4f);
        float lineHeight = MathF.Round(size * 1.2f);
        Raylib.DrawRectangle(0, 0, (int)(width + 2 * pad), (int)(lineCount * lineHeight + 2 * pad), Panel);
        var font = fonts.Font;
        fixed (int* all = codepoints)
        {
            for (int i = 0; i < lineCount; i++)
            {
                Raylib.DrawTextCodepoints(font, all + i * LineCapacity, lineLengths[i], new Vector2(pad, pad + i * lineHeight), size, 0f, Ink);
            }
        }
        return true;
    }

    /// <summary>The width of the longest line at this size, in pixels.</summary>
    private float Measure(FontManager fonts, float size)
    {
        float widest = 0f;
        for (int i = 0; i < lineCount; i++)
        {
            float w = 0f;
            for (int c = 0; c < lineLengths[i]; c++)
            {
                w += fonts.Advance(codepoints[i * LineCapacity + c], size);
            }
            widest = MathF.Max(widest, w);
        }
        return widest;
    }

    private void Write(FrameStats stats)
    {
        lineCount = 0;
        var r = stats.Recent();
        Line();
        Number(r.Fps, "F1");
        Text(" fps   (last ");
        Number(stats.RecentCount, "F0");
        Text(" frames)");
        Line();
        Text("cpu ");
        Number(r.CpuMedian, "F2");
        Text(" ms   p99 ");
        Number(r.CpuP99, "F2");
        Line();
        Text("wall ");
        Number(r.WallMedian, "F2");
        Text(" ms   p99 ");
        Number(r.WallP99, "F2");
        Line();
        Text("draws ");
        Number(r.Draws, "F0");
        Text("   textures ");
        Number(r.Switches, "F0");
        Line();
        Text("alloc ");
        Number(r.AllocatedPerFrame, "F0");
        Text(" B/frame");
    }

    private void Line()
    {
        writing = lineCount;
        lineLengths[writing] = 0;
        lineCount++;
    }

    private void Text(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            Put(c);
        }
    }

    private void Number(double value, ReadOnlySpan<char> format)
    {
        if (!double.IsFinite(value))
        {
            Text("-");
            return;
        }
        if (value.TryFormat(number, out int written, format, CultureInfo.InvariantCulture))
        {
            Text(number.AsSpan(0, written));
        }
    }

    private void Put(char c)
    {
        ref int length = ref lineLengths[writing];
        if (length < LineCapacity)
        {
            codepoints[writing * LineCapacity + length] = c;
            length++;
        }
    }
}
