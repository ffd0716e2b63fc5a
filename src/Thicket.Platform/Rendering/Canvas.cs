using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Platform.Rendering;

/// <summary>
/// The root of the interface: a rectangle of the reference size (720 × 1280) that covers the
/// main camera's view, so that one canvas unit is one screen unit (64 canvas units per scene unit
/// with the default camera). It follows the camera.
/// </summary>
public sealed class Canvas : Component, ILayoutController, IRequiresRectTransform
{
    public Vector2 ReferenceSize { get; set; } = new(720f, 1280f);

    protected internal override void Awake() => Fit();

    void ILayoutController.LayoutIfNeeded() => Fit();

    private void Fit()
    {
        var rect = (RectTransform)Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = ReferenceSize;
        var camera = Engine.MainCamera;
        float ppu = camera?.PixelsPerUnit ?? 64f;
        float scale = Engine.ScreenSize.Y / ReferenceSize.Y / ppu;
        rect.LocalScale = new Vector3(scale, scale, 1f);
        var at = camera?.Transform.Position ?? Vector3.Zero;
        rect.Position = new Vector3(at.X, at.Y, rect.Position.Z);
    }
}
