/*
 * Carries the camera mapping and the current source, layer and sort key while drawables record,
 * and turns a local rectangle with its world matrix into a screen-space DrawCommand.
 */
using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Platform.Rendering;

/// <summary>What a drawable needs while recording: the camera's mapping and the list.</summary>
internal struct DrawContext
{
    public DrawList List;
    public Vector2 CameraPosition;
    public float PixelsPerUnit;
    public Vector2 ScreenCenter;
    public int SortKey;
    public StillLayer? Layer;
    /// <summary>
    /// AddQuad advances this in the struct itself, so a copy passed by value would leave the
    /// caller's count behind.
    /// </summary>
    public int Sequence;
    public GameObject Source;

    public readonly Vector2 ToScreen(Vector2 world) => (world - CameraPosition) * PixelsPerUnit + ScreenCenter;

    /// <summary>Adds a quad covering <paramref name="local"/> of an object with the world matrix.</summary>
    public void AddQuad(DrawKind kind, in Matrix3x2 world, Rect local, Color color, Sprite? sprite = null, float cornerRadius = 0f)
    {
        Vector2 axisX = new Vector2(world.M11, world.M12) * local.Width;
        Vector2 axisY = new Vector2(world.M21, world.M22) * local.Height;
        bool flip = world.GetDeterminant() < 0f;
        if (flip)
        {
            // A mirrored matrix is split into a flip and a rotation: X scale -1 would otherwise
            // read as 180 degrees, but negated it gives 0 with FlipX set.
            axisX = -axisX;
        }
        float width = axisX.Length() * PixelsPerUnit;
        float height = axisY.Length() * PixelsPerUnit;
        if (width <= 0f || height <= 0f || color.A <= 0f)
        {
            return;
        }
        Vector2 center = ToScreen(Vector2.Transform(local.Center, world));
        // Screen units per local unit, measured along the height; the return above has already
        // ruled out a zero local height.
        float scale = height / local.Height;
        List.Add(new DrawCommand
        {
            Kind = kind,
            Source = Source,
            Center = center,
            Size = new Vector2(width, height),
            Rotation = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI),
            FlipX = flip,
            Color = color,
            Sprite = sprite,
            CornerRadius = cornerRadius * scale,
            Layer = Layer,
            SortKey = SortKey,
            Sequence = Sequence++,
        });
    }
}
