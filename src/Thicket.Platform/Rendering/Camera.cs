using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Platform.Rendering;

/// <summary>
/// The orthographic camera: it shows <see cref="OrthographicSize"/> × 2 scene units of height,
/// centred on its position, on the reference screen of the engine (720 × 1280 units, y up).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the height the camera shows, in scene units.</summary>
    public float OrthographicSize { get; set; } = 10f;

    /// <summary>The colour behind everything, margins of the window included.</summary>
    public Color Background { get; set; } = Color.FromHex("#1e2a1e");

    /// <summary>A picture drawn behind everything across the whole window, margins included.</summary>
    public Sprite? Backdrop { get; set; }

    /// <summary>Screen units per scene unit (64 with the defaults).</summary>
    public float PixelsPerUnit => Engine.ScreenSize.Y / (2f * OrthographicSize);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y) + (screen - Engine.ScreenSize * 0.5f) / PixelsPerUnit;
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var p = Transform.Position;
        return (world - new Vector2(p.X, p.Y)) * PixelsPerUnit + Engine.ScreenSize * 0.5f;
    }
}
