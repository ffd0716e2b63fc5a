/*
 * Times TextLayout.Build on one paragraph in a 300 by 200 box, with headless font metrics shared
 * by both cases. The settings differ only in the flag after the size, so the gap between the two
 * results is the extra cost of best fit.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;

namespace Thicket.Benchmarks;

/// <summary>Laying out a text again (done only when it changes): fixed size and best fit.</summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    /// <summary>
    /// Mixes Cyrillic and Latin words, and is long enough to need several lines at size 24.
    /// </summary>
    private const string Paragraph = "Съешь же ещё этих мягких французских булок, да выпей чаю. The quick brown fox jumps over the lazy dog.";
    private static readonly IFontMetrics Metrics = new HeadlessFontMetrics();

    [Benchmark(Description = "layout, fixed size")]
    public TextLayout Fixed() => TextLayout.Build(Paragraph, Metrics, new Vector2(300f, 200f),
        new TextSettings(24f, false, 10f, 48f, HorizontalAlignment.Center, VerticalAlignment.Middle, true, 1f));

    [Benchmark(Description = "layout, best fit 10..48")]
    public TextLayout BestFit() => TextLayout.Build(Paragraph, Metrics, new Vector2(300f, 200f),
        new TextSettings(24f, true, 10f, 48f, HorizontalAlignment.Center, VerticalAlignment.Middle, true, 1f));
}
