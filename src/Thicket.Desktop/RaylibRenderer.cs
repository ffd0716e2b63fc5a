using System.Numerics;
using Raylib_cs;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;
using EngineColor = Thicket.Platform.Core.Color;

namespace Thicket.Desktop;

/// <summary>
/// Draws the engine's draw list into the window at the window's own resolution: the background
/// and backdrop over the whole window, the canvas letterboxed in the middle. Still layers are
/// drawn from their pictures while they stay as they are; nothing is drawn that the canvas's first
/// picture hides. Allocates nothing.
/// </summary>
internal sealed class RaylibRenderer : ILayerPainter, IDisposable
{
    private readonly TextureCache textures;
    private readonly FontManager fonts;
    private readonly SoftEdges edges = new();
    private readonly StillLayers layers;
    private uint shapeTexture;

    public RaylibRenderer(TextureCache textures, FontManager fonts, ILog log)
    {
        this.textures = textures;
        this.fonts = fonts;
        // A developer's switch: THICKET_STILL_LAYERS=off draws still layers part by part, to compare how they look and cost.
        bool pictures = !string.Equals(Environment.GetEnvironmentVariable("THICKET_STILL_LAYERS"), "off", StringComparison.OrdinalIgnoreCase);
        layers = new StillLayers(this, log, pictures);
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
        // Landed art may have moved the shapes' white spot onto a new page.
        shapeTexture = SoftEdges.ShapesSpot().Texture;
        // Pictures of still layers are painted first, into their own textures.
        layers.Prepare(list, box, fonts.Version);
        DrawBehind(list, box, HidesCanvas(list, box));
        var (vx, vy, vw, vh) = box.Viewport;
        Raylib.BeginScissorMode(vx, vy, vw, vh);
        var runs = layers.Runs;
        // What the pictures still to come hide whole, which nothing before them need draw.
        Span<PixelRect> holes = stackalloc PixelRect[StillLayers.MaxRuns];
        int holeCount = layers.HolesAfter(-1, holes);
        int next = 0;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            if (next < runs.Length && runs[next].Start == i)
            {
                var run = runs[next++];
                holeCount = layers.HolesAfter(i, holes);
                if (run.Step != LayerStep.DrawParts)
                {
                    layers.DrawPicture(run, Counters, holes[..holeCount]);
                    i = run.End - 1;
                    continue;
                }
            }
            DrawOne(list[i], box, holes[..holeCount]);
        }
        Raylib.EndScissorMode();
    }

    public LayerPart PartOf(in DrawCommand command, in Letterbox box)
    {
        uint texture = 0;
        Vector4 source = default;
        if (command.Kind == DrawKind.Sprite && command.Sprite is { IsBlank: false } sprite)
        {
            float w = command.Size.X * box.Scale;
            float h = command.Size.Y * box.Scale;
            if (w >= 0.25f && h >= 0.25f && InWindow(command, box, w, h) && textures.Get(sprite, w, h) is { } region)
            {
                texture = region.Texture.Id;
                source = new Vector4(region.Source.X, region.Source.Y, region.Source.Width, region.Source.Height);
            }
        }
        return LayerPart.Of(command, texture, source);
    }

    public void Paint(in DrawCommand command, in Letterbox box) => DrawOne(command, box, default);

    public (float Left, float Top, float Right, float Bottom) Reach(in DrawCommand command, in Letterbox box)
    {
        if (command.Kind == DrawKind.Text)
        {
            return FontManager.Reach(command, box);
        }
        Vector2 center = box.ToPixels(command.Center);
        float w = command.Size.X * box.Scale;
        float h = command.Size.Y * box.Scale;
        float turn = command.Rotation * (MathF.PI / 180f);
        float cos = MathF.Abs(MathF.Cos(turn)), sin = MathF.Abs(MathF.Sin(turn));
        // A pixel more all round: the soft rim of a turned edge, and the pixel an edge between two pixels touches.
        float ex = 0.5f * (w * cos + h * sin) + 1f, ey = 0.5f * (w * sin + h * cos) + 1f;
        return (center.X - ex, center.Y - ey, center.X + ex, center.Y + ey);
    }

    public void Dispose() => layers.Dispose();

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

    /// <param name="holes">Parts of the window that opaque pictures drawn later hide: a sprite is not drawn there.</param>
    private void DrawOne(in DrawCommand c, in Letterbox box, ReadOnlySpan<PixelRect> holes)
    {
        var tint = ToRaylib(c.Color);
        Vector2 center = box.ToPixels(c.Center);
        float w = c.Size.X * box.Scale;
        float h = c.Size.Y * box.Scale;
        if (c.Kind == DrawKind.Text)
        {
            // Lines may reach out of their box a little; a text far out of the window (in a window waiting to slide in) is left out.
            if (InWindow(c, box, 2f * w, 2f * h))
            {
                fonts.Draw(c, box, tint, Counters);
            }
            return;
        }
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
                    edges.RoundedRectangle(center, new Vector2(w, h), rotation, 0f, tint);
                }
                else
                {
                    Raylib.DrawRectangleRec(rect, tint);
                }
                break;
            case DrawKind.RoundedRectangle:
                Counters.Drawn(shapeTexture);
                edges.RoundedRectangle(center, new Vector2(w, h), rotation, c.CornerRadius * box.Scale, tint);
                break;
            case DrawKind.Ellipse:
                Counters.Drawn(shapeTexture);
                edges.Ellipse(center, new Vector2(w, h), rotation, tint);
                break;
            case DrawKind.Sprite:
                // Off the window a sprite is not drawn, so it does not ask for its texture either.
                // A blank one (an empty item's place) shows nothing.
                if (c.Sprite is { IsBlank: false } && InWindow(c, box, w, h) && textures.Get(c.Sprite, w, h) is { } region)
                {
                    var s = region.Source;
                    if (turned)
                    {
                        // Turned, its edge would be stair-stepped where the picture reaches the edge of its texture.
                        Counters.Drawn(region.Texture.Id);
                        edges.Picture(region.Texture, s, c.FlipX, c.FlipY, center, new Vector2(w, h), rotation, tint);
                    }
                    else if (holes.IsEmpty)
                    {
                        Counters.Drawn(region.Texture.Id);
                        var source = new Rectangle(s.X, s.Y, c.FlipX ? -s.Width : s.Width, c.FlipY ? -s.Height : s.Height);
                        Raylib.DrawTexturePro(region.Texture, source, rect, Vector2.Zero, 0f, tint);
                    }
                    else
                    {
                        DrawAroundHoles(region, c.FlipX, c.FlipY, rect, tint, holes, Counters);
                    }
                }
                break;
        }
    }

    /// <summary>
    /// Draws an unturned sprite but for the parts of it that holes take: each piece samples the
    /// texture just where the whole sprite would, so what is drawn looks the same.
    /// </summary>
    private static void DrawAroundHoles(in TextureRegion region, bool flipX, bool flipY, Rectangle rect, Raylib_cs.Color tint, ReadOnlySpan<PixelRect> holes, DrawCounters counters)
    {
        Span<(float Left, float Top, float Right, float Bottom)> pieces = stackalloc (float, float, float, float)[Holes.MaxPieces];
        int n = Holes.Cut((rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height), holes, pieces);
        var s = region.Source;
        float kx = s.Width / rect.Width, ky = s.Height / rect.Height;
        for (int i = 0; i < n; i++)
        {
            var (left, top, right, bottom) = pieces[i];
            // A flipped piece is cut from the other end of the source.
            float sx = flipX ? s.X + s.Width - (right - rect.X) * kx : s.X + (left - rect.X) * kx;
            float sy = flipY ? s.Y + s.Height - (bottom - rect.Y) * ky : s.Y + (top - rect.Y) * ky;
            float sw = (right - left) * kx, sh = (bottom - top) * ky;
            var source = new Rectangle(sx, sy, flipX ? -sw : sw, flipY ? -sh : sh);
            counters.Drawn(region.Texture.Id);
            Raylib.DrawTexturePro(region.Texture, source, new Rectangle(left, top, right - left, bottom - top), Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>
    /// What lies behind the canvas: the window cleared to the background colour and the backdrop
    /// over the whole window. The clear is left out where the backdrop or the canvas's first
    /// picture hides all of it, and the backdrop drawn only in the margins when the canvas hides
    /// its middle.
    /// </summary>
    private void DrawBehind(DrawList list, in Letterbox box, bool canvasHidden)
    {
        bool margins = HasMargins(box);
        var backdrop = margins ? list.Backdrop : null;
        var (w, h) = backdrop is null ? (0f, 0f) : BackdropSize(backdrop, box);
        var region = backdrop is null ? null : textures.Get(backdrop, w, h);
        bool backdropHides = region is not null && backdrop!.IsOpaque;
        if (!backdropHides && !(canvasHidden && !margins))
        {
            Raylib.ClearBackground(ToRaylib(list.Background));
        }
        if (region is not { } picture)
        {
            return;
        }
        var dest = new Rectangle((box.WindowWidth - w) * 0.5f, (box.WindowHeight - h) * 0.5f, w, h);
        if (!canvasHidden)
        {
            DrawBackdrop(picture, dest);
            return;
        }
        var (vx, vy, vw, vh) = box.Viewport;
        int right = vx + vw, bottom = vy + vh;
        ReadOnlySpan<(int X, int Y, int W, int H)> strips = [(0, 0, vx, box.WindowHeight), (right, 0, box.WindowWidth - right, box.WindowHeight), (0, 0, box.WindowWidth, vy), (0, bottom, box.WindowWidth, box.WindowHeight - bottom)];
        foreach (var (x, y, sw, sh) in strips)
        {
            if (sw > 0 && sh > 0)
            {
                Raylib.BeginScissorMode(x, y, sw, sh);
                DrawBackdrop(picture, dest);
                Raylib.EndScissorMode();
            }
        }
    }

    private void DrawBackdrop(in TextureRegion region, Rectangle dest)
    {
        Counters.Drawn(region.Texture.Id);
        Raylib.DrawTexturePro(region.Texture, region.Source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>Whether the first thing the canvas draws is an opaque picture over all of it, so that nothing behind the canvas shows.</summary>
    private bool HidesCanvas(DrawList list, in Letterbox box)
    {
        var (vx, vy, vw, vh) = box.Viewport;
        return list.Count > 0 && HidesAll(list[0], box, vx, vy, vw, vh);
    }

    public bool HidesAll(in DrawCommand command, in Letterbox box, int x, int y, int width, int height)
    {
        if (command.Kind != DrawKind.Sprite || command.Sprite is not { IsOpaque: true } sprite || command.Color.A < 1f || MathF.Abs(command.Rotation) > 0.01f)
        {
            return false;
        }
        Vector2 center = box.ToPixels(command.Center);
        float w = command.Size.X * box.Scale;
        float h = command.Size.Y * box.Scale;
        return center.X - w * 0.5f <= x && center.Y - h * 0.5f <= y && center.X + w * 0.5f >= x + width && center.Y + h * 0.5f >= y + height
            && textures.Get(sprite, w, h) is not null;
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
