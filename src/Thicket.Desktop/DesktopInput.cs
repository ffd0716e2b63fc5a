using System.Numerics;
using Raylib_cs;
using Thicket.Platform.Core;

namespace Thicket.Desktop;

/// <summary>Turns the mouse (and touch, which raylib reports as the mouse) into the engine's pointer events.</summary>
internal sealed class DesktopInput
{
    private Vector2 lastScreen = new(float.NaN, float.NaN);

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
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.QueuePress(screen);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.QueueRelease(screen);
        }
    }
}
