using System.Numerics;
using Raylib_cs;
using Thicket.Platform.Rendering;
using EngineColor = Thicket.Platform.Core.Color;

namespace Thicket.Desktop;

/// <summary>
/// Draws the engine's draw list into the window at the window's own resolution: the background
/// and backdrop over the whole window, the canvas letterboxed in the middle. Allocates nothing.
/// </summary>
internal sealed class RaylibRenderer
{
    private readonly TextureCache textures;
    private readonly FontManager fonts;
    private readonly uint shapeTexture;
    private readonly uint ellipseTexture;

    public RaylibRenderer(TextureCache textures, FontManager fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
        // Rectangles draw from the texture cache's white spot; raylib's ellipses are triangles on its own white texture.
        shapeTexture = textures.ShapesTextureId;
        ellipseTexture = Rlgl.GetTextureIdDefault();
    }

    /// <summary>What the last frame drew.</summary>
    public DrawCounters Counters { get; } = new();

    /// <summary>
    /// Draws a frame. New art is painted in the background and shows when it lands; for the first
    /// frame of a scene or a screenshot, <paramref name="awaitArt"/> says how long the frame waits
    /// for it.
    /// </summary>
    public void Draw(DrawList list, in Letterbox box, TimeSpan awaitArt = default)
    {
        Counters.BeginFrame();
        PaintNewArt(list, box);
        if (awaitArt > TimeSpan.Zero)
        {
            textures.AwaitPainting(awaitArt);
        }
        Raylib.ClearBackground(ToRaylib(list.Background));
        if (list.Backdrop is { } backdrop && HasMargins(box))
        {
            DrawBackdrop(backdrop, box);
        }
        var (vx, vy, vw, vh) = box.Viewport;
        Raylib.BeginScissorMode(vx, vy, vw, vh);
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            DrawOne(list[i], box);
        }
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Sets painting, all together, the vector sprites of this frame that have no texture of their
    /// size yet. What is in the window comes first: windows that wait off screen to slide in would
    /// otherwise share the cores with the art the first frame shows. They are set painting a few at
    /// a time once nothing else is on its way, so they are ready before they are called.
    /// </summary>
    private void PaintNewArt(DrawList list, in Letterbox box)
    {
        if (list.Backdrop is { } backdrop && HasMargins(box))
        {
            var (w, h) = BackdropSize(backdrop, box);
            textures.Want(backdrop, w, h);
        }
        int count = list.Count;
        int ahead = 0;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Kind == DrawKind.Sprite && c.Sprite is { Rasterizer: not null } sprite)
            {
                float w = c.Size.X * box.Scale;
                float h = c.Size.Y * box.Scale;
                if (w >= 0.25f && h >= 0.25f)
                {
                    if (InWindow(c, box, w, h))
                    {
                        textures.Want(sprite, w, h);
                    }
                    else
                    {
                        ahead++;
                    }
                }
            }
        }
        if (ahead > 0 && textures.WantedCount == 0 && !textures.IsPainting)
        {
            WantAhead(list, box);
        }
        textures.PaintWanted();
    }

    /// <summary>Notes a few of the off-screen sprites that have no texture yet.</summary>
    private void WantAhead(DrawList list, in Letterbox box)
    {
        const int PerFrame = 6;
        int count = list.Count;
        for (int i = 0; i < count && textures.WantedCount < PerFrame; i++)
        {
            var c = list[i];
            if (c.Kind == DrawKind.Sprite && c.Sprite is { Rasterizer: not null } sprite)
            {
                float w = c.Size.X * box.Scale;
                float h = c.Size.Y * box.Scale;
                if (w >= 0.25f && h >= 0.25f && !InWindow(c, box, w, h))
                {
                    textures.Want(sprite, w, h);
                }
            }
        }
    }

    /// <summary>Whether a drawing of this many pixels reaches into the window (turned or not: its circle is tested).</summary>
    private static bool InWindow(in DrawCommand c, in Letterbox box, float w, float h)
    {
        Vector2 center = box.ToPixels(c.Center);
        float reach = 0.5f * MathF.Sqrt(w * w + h * h);
        return center.X + reach >= 0f && center.Y + reach >= 0f && center.X - reach <= box.WindowWidth && center.Y - reach <= box.WindowHeight;
    }

    private void DrawOne(in DrawCommand c, in Letterbox box)
    {
        var tint = ToRaylib(c.Color);
        if (c.Kind == DrawKind.Text)
        {
            fonts.Draw(c, box, tint, Counters);
            return;
        }
        Vector2 center = box.ToPixels(c.Center);
        float w = c.Size.X * box.Scale;
        float h = c.Size.Y * box.Scale;
        if (w < 0.25f || h < 0.25f)
        {
            return;
        }
        float rotation = -c.Rotation;
        bool turned = MathF.Abs(rotation) > 0.01f;
        var rect = new Rectangle(center.X - w * 0.5f, center.Y - h * 0.5f, w, h);
        switch (c.Kind)
        {
            case DrawKind.Rectangle:
                Counters.Drawn(shapeTexture);
                if (turned)
                {
                    Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), rotation, tint);
                }
                else
                {
                    Raylib.DrawRectangleRec(rect, tint);
                }
                break;
            case DrawKind.RoundedRectangle:
                float radius = c.CornerRadius * box.Scale;
                float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(w, h)), 0f, 1f);
                Counters.Drawn(shapeTexture);
                Raylib.DrawRectangleRounded(rect, roundness, 10, tint);
                break;
            case DrawKind.Ellipse:
                Counters.Drawn(ellipseTexture);
                Raylib.DrawEllipse((int)MathF.Round(center.X), (int)MathF.Round(center.Y), w * 0.5f, h * 0.5f, tint);
                break;
            case DrawKind.Sprite:
                // Off the window a sprite is not drawn, so it does not ask for its texture either.
                if (c.Sprite is not null && InWindow(c, box, w, h) && textures.Get(c.Sprite, w, h) is { } region)
                {
                    var s = region.Source;
                    var source = new Rectangle(s.X, s.Y, c.FlipX ? -s.Width : s.Width, c.FlipY ? -s.Height : s.Height);
                    Counters.Drawn(region.Texture.Id);
                    Raylib.DrawTexturePro(region.Texture, source, new Rectangle(center.X, center.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), rotation, tint);
                }
                break;
        }
    }

    private void DrawBackdrop(Sprite backdrop, in Letterbox box)
    {
        var (w, h) = BackdropSize(backdrop, box);
        if (textures.Get(backdrop, w, h) is { } region)
        {
            var dest = new Rectangle((box.WindowWidth - w) * 0.5f, (box.WindowHeight - h) * 0.5f, w, h);
            Counters.Drawn(region.Texture.Id);
            Raylib.DrawTexturePro(region.Texture, region.Source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }

    /// <summary>Whether the canvas leaves any of the window uncovered; if not, the backdrop is neither painted nor drawn.</summary>
    private static bool HasMargins(in Letterbox box)
    {
        var (_, _, width, height) = box.Viewport;
        return width < box.WindowWidth - 1 || height < box.WindowHeight - 1;
    }

    /// <summary>The backdrop covers the whole window, keeping its aspect.</summary>
    private static (float Width, float Height) BackdropSize(Sprite backdrop, in Letterbox box)
    {
        float aspect = backdrop.Width / (float)backdrop.Height;
        float w = box.WindowWidth;
        float h = box.WindowHeight;
        return w / h > aspect ? (w, w / aspect) : (h * aspect, h);
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
