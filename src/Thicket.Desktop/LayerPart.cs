using System.Numerics;
using Thicket.Platform.Rendering;
using EngineColor = Thicket.Platform.Core.Color;

namespace Thicket.Desktop;

/// <summary>
/// One drawing of a still layer as the window would draw it: what, where, how, and from which
/// part of which texture (a picture whose painting lands, or is painted again, shows otherwise).
/// Two frames that draw a layer with equal parts show the same picture.
/// </summary>
internal readonly record struct LayerPart(
    DrawKind Kind,
    object? Picture,
    string? Words,
    Vector2 Center,
    Vector2 Size,
    float Rotation,
    bool FlipX,
    bool FlipY,
    EngineColor Color,
    float CornerRadius,
    Vector2 TextOrigin,
    float TextScale,
    uint Texture,
    Vector4 Source)
{
    /// <summary>The part of a command; <paramref name="texture"/> and <paramref name="source"/> say what a sprite is drawn from now (0 when nothing).</summary>
    public static LayerPart Of(in DrawCommand c, uint texture, Vector4 source) =>
        new(c.Kind, (object?)c.Sprite ?? c.Text, c.Text?.Value, c.Center, c.Size, c.Rotation, c.FlipX, c.FlipY, c.Color, c.CornerRadius, c.TextOrigin, c.TextScale, texture, source);
}
