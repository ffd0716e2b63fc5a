using System.Numerics;
using Raylib_cs;
using Thicket.Platform.Core;

namespace Thicket.Desktop;

/// <summary>Turns the mouse (and touch, which raylib reports as the mouse) into the engine's pointer events.</summary>
internal sealed class DesktopInput : IDisposable
{
    private readonly RawClickWatcher? rawClicks;

    private Vector2 lastScreen = new(float.NaN, float.NaN);
    private bool down;

    public DesktopInput(RawClickWatcher? rawClicks) => this.rawClicks = rawClicks;

    public void Poll(Engine engine, in Letterbox box)
    {
        // Mouse coordinates are in window units; layout is in render pixels (they differ on HiDPI screens).
        Vector2 mouse = Raylib.GetMousePosition();
        float sx = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;
        float sy = Raylib.GetScreenHeight() > 0 ? Raylib.GetRenderHeight() / (float)Raylib.GetScreenHeight() : 1f;
        Vector2 screen = box.ToScreen(new Vector2(mouse.X * sx, mouse.Y * sy));
        var input = engine.Input;
        if (screen != lastScreen)
        {
            input.QueueMove(screen);
            lastScreen = screen;
        }
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var (rawPresses, rawReleases) = rawClicks?.Drain() ?? (0, 0);
        if (pressed && !down)
        {
            input.QueuePress(screen);
            down = true;
        }
        if (released)
        {
            if (!down)
            {
                input.QueuePress(screen);
            }
            input.QueueRelease(screen);
            down = false;
        }
        else if (!pressed && !down && rawPresses > 0 && rawReleases > 0 && Raylib.IsCursorOnScreen())
        {
            // A press and its release between two frames (a touchpad tap): raylib saw nothing,
            // the X server saw both, and the player meant a click.
            input.QueuePress(screen);
            input.QueueRelease(screen);
        }
    }

    public void Dispose() => rawClicks?.Dispose();
}
