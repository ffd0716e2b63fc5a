using Raylib_cs;

namespace Thicket.Desktop;

/// <summary>The part of a texture that holds one sprite's picture (the whole texture, or its place on a shared page).</summary>
internal readonly record struct TextureRegion(Texture2D Texture, Rectangle Source)
{
    public static TextureRegion Whole(Texture2D texture) => new(texture, new Rectangle(0, 0, texture.Width, texture.Height));
}
