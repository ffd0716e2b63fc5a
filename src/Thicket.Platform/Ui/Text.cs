using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;

namespace Thicket.Platform.Ui;

/// <summary>
/// A text in the object's rectangle: wrapped at words, aligned, and with best fit sized to the
/// largest font size that fits (<see cref="UsedFontSize"/> tells which). The layout is made again
/// only when the text, the settings, the box or the font change.
/// <para>
/// A text can carry a drop shadow and an outline, both drawn under it from the same layout (copies
/// moved by a few units), so they follow its value, size, scale and fading at no cost of their own.
/// </para>
/// </summary>
[SuppressMessage("Naming", "CA1724", Justification = "Named by the design")]
public sealed class Text : Graphic
{
    private string value = string.Empty;
    private float fontSize = 32f;
    private bool bestFit;
    private float minSize = 10f;
    private float maxSize = 64f;
    private HorizontalAlignment horizontal = HorizontalAlignment.Center;
    private VerticalAlignment vertical = VerticalAlignment.Middle;
    private bool wrap = true;
    private float lineSpacing = 1f;
    private TextLayout? layout;
    private Vector2 layoutBox;
    private int layoutMetricsVersion;
    private IFontMetrics? layoutMetrics;

    /// <summary>Directions of the outline's copies: the eight compass points.</summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(0.7071f, 0.7071f), new(0f, 1f), new(-0.7071f, 0.7071f),
        new(-1f, 0f), new(-0.7071f, -0.7071f), new(0f, -1f), new(0.7071f, -0.7071f),
    ];

    public string Value
    {
        get => value;
        set => Change(ref this.value, value ?? string.Empty);
    }

    /// <summary>The font size without best fit.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, value);
    }

    /// <summary>Choose the largest size from <see cref="MaxSize"/> down to <see cref="MinSize"/> that fits the box.</summary>
    public bool BestFit
    {
        get => bestFit;
        set => Change(ref bestFit, value);
    }

    public float MinSize
    {
        get => minSize;
        set => Change(ref minSize, value);
    }

    public float MaxSize
    {
        get => maxSize;
        set => Change(ref maxSize, value);
    }

    public HorizontalAlignment Horizontal
    {
        get => horizontal;
        set => Change(ref horizontal, value);
    }

    public VerticalAlignment Vertical
    {
        get => vertical;
        set => Change(ref vertical, value);
    }

    public bool Wrap
    {
        get => wrap;
        set => Change(ref wrap, value);
    }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Change(ref lineSpacing, value);
    }

    /// <summary>Colour of the drop shadow; clear (the default) draws none. Its alpha is scaled by the text's own.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Where the shadow lies from the text, in the object's units (y up: a negative y is below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -3f);

    /// <summary>Colour of the outline; clear (the default) draws none. Its alpha is scaled by the text's own.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Width of the outline in the object's units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>The font size the layout used last (with best fit, the size that fitted).</summary>
    public float UsedFontSize => Layout.FontSize;

    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout!;
        }
    }

    internal override void Record(ref DrawContext context, in Matrix3x2 world)
    {
        EnsureLayout();
        if (layout!.Lines.Count == 0 || Color.A <= 0f)
        {
            return;
        }
        var r = LocalRect;
        float scale = new Vector2(world.M21, world.M22).Length() * context.PixelsPerUnit;
        if (scale <= 0f)
        {
            return;
        }
        Vector2 topLeft = context.ToScreen(Vector2.Transform(new Vector2(r.X, r.YMax), world));
        Vector2 center = context.ToScreen(Vector2.Transform(r.Center, world));
        Vector2 size = new Vector2(r.Width, r.Height) * scale;
        if (ShadowColor.A > 0f)
        {
            Vector2 shift = Vector2.TransformNormal(ShadowOffset, world) * context.PixelsPerUnit;
            Add(ref context, ShadowColor.WithAlpha(ShadowColor.A * Color.A), topLeft + shift, center + shift, size, scale);
        }
        if (OutlineColor.A > 0f && OutlineWidth > 0f)
        {
            var outline = OutlineColor.WithAlpha(OutlineColor.A * Color.A);
            for (int i = 0; i < OutlineDirections.Length; i++)
            {
                Vector2 shift = Vector2.TransformNormal(OutlineDirections[i] * OutlineWidth, world) * context.PixelsPerUnit;
                Add(ref context, outline, topLeft + shift, center + shift, size, scale);
            }
        }
        Add(ref context, Color, topLeft, center, size, scale);
    }

    private void Add(ref DrawContext context, Color colour, Vector2 topLeft, Vector2 center, Vector2 size, float scale) =>
        context.List.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Source = context.Source,
            Center = center,
            Size = size,
            Color = colour,
            Text = this,
            TextOrigin = topLeft,
            TextScale = scale,
            Layer = context.Layer,
            SortKey = context.SortKey,
            Sequence = context.Sequence++,
        });

    private void EnsureLayout()
    {
        var metrics = Engine.FontMetrics;
        Vector2 box = LocalRect.Size;
        if (layout is not null && box == layoutBox && ReferenceEquals(metrics, layoutMetrics) && metrics.Version == layoutMetricsVersion)
        {
            return;
        }
        var settings = new TextSettings(fontSize, bestFit, minSize, maxSize, horizontal, vertical, wrap, lineSpacing);
        layout = TextLayout.Build(value, metrics, box, settings);
        layoutBox = box;
        layoutMetrics = metrics;
        layoutMetricsVersion = metrics.Version;
    }

    private void Change<T>(ref T field, T newValue)
    {
        if (!EqualityComparer<T>.Default.Equals(field, newValue))
        {
            field = newValue;
            layout = null;
        }
    }
}
