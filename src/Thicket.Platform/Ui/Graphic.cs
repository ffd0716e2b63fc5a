using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;

namespace Thicket.Platform.Ui;

/// <summary>An interface element drawn into its object's rectangle, in a colour.</summary>
public abstract class Graphic : Component, IRequiresRectTransform, IColored, IDrawable
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The object's rectangle in its own space.</summary>
    public Rect LocalRect => GameObject.RectTransform?.Rect ?? default;

    void IDrawable.Record(ref DrawContext context, in Matrix3x2 world) => Record(ref context, world);

    internal abstract void Record(ref DrawContext context, in Matrix3x2 world);
}
