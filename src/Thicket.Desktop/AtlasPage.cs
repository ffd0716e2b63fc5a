using Raylib_cs;

namespace Thicket.Desktop;

/// <summary>One shared texture page and the room left on it.</summary>
internal sealed class AtlasPage(Texture2D texture, RectPacker space)
{
    public Texture2D Texture { get; } = texture;

    public RectPacker Space { get; } = space;
}
