namespace Thicket.Platform.Rendering;

/// <summary>A component that places objects; run before contacts and before drawing.</summary>
internal interface ILayoutController
{
    void LayoutIfNeeded();
}
