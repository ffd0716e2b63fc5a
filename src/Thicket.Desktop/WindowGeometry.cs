namespace Thicket.Desktop;

/// <summary>
/// Where the window stands on the desktop, in screen pixels: the top-left corner of its drawing
/// area (the window system's frame lies around it), its size, and whether it is shown full screen.
/// A full-screen window keeps the place and size it goes back to when full screen ends.
/// </summary>
internal readonly record struct WindowGeometry(int X, int Y, int Width, int Height, bool FullScreen);
