using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Platform.Rendering;

/// <summary>Draws a sprite (or a plain shape) of a size in scene units, centred on its object.</summary>
public sealed class SpriteRenderer : Component, IDrawable, IColored
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in the object's own units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The shape drawn when there is no sprite.</summary>
    public ShapeKind Shape { get; set; } = ShapeKind.Rectangle;

    public float CornerRadius { get; set; }

    void IDrawable.Record(ref DrawContext context, in Matrix3x2 world)
    {
        var local = Rect.FromCenter(Vector2.Zero, Size);
        if (Sprite is not null)
        {
            context.AddQuad(DrawKind.Sprite, world, local, Color, Sprite);
            return;
        }
        var kind = Shape.ToDrawKind();
        context.AddQuad(kind, world, local, Color, null, CornerRadius);
    }
}
