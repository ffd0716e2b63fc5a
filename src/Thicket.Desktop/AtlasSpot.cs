namespace Thicket.Desktop;

/// <summary>A picture's place on a shared page: the picture itself, with the page's margin around it.</summary>
internal readonly record struct AtlasSpot(AtlasPage Page, PackedRect Picture)
{
    /// <summary>The picture with its margin: what is written to the page.</summary>
    public PackedRect Cell => Picture.Grown(Page.Space.Margin);
}
