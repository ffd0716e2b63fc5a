using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;

namespace Thicket.Platform.Ui;

/// <summary>A sprite, or a plain shape when there is none, filling the object's rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>The shape drawn when there is no sprite.</summary>
    public ShapeKind Shape { get; set; } = ShapeKind.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in the object's units.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Keep the sprite's aspect: it is fitted inside the rectangle, centred.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Record(ref DrawContext context, in Matrix3x2 world)
    {
        Rect r = LocalRect;
        if (Sprite is not null)
        {
            if (PreserveAspect && r.Width > 0f && r.Height > 0f)
            {
                float aspect = Sprite.Width / (float)Sprite.Height;
                Vector2 size = r.Width / r.Height > aspect ? new Vector2(r.Height * aspect, r.Height) : new Vector2(r.Width, r.Width / aspect);
                r = Rect.FromCenter(r.Center, size);
            }
            context.AddQuad(DrawKind.Sprite, world, r, Color, Sprite);
            return;
        }
        var kind = Shape.ToDrawKind();
        context.AddQuad(kind, world, r, Color, null, kind == DrawKind.RoundedRectangle ? CornerRadius : 0f);
    }
}
