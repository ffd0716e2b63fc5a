/*
 * Translates raylib key codes into engine keys through one stateless switch, with unlisted keys
 * becoming Key.None.
 */
using Raylib_cs;
using Thicket.Platform.Input;

namespace Thicket.Desktop;

/// <summary>Raylib's key codes as the engine's keys.</summary>
internal static class DesktopKeys
{
    /// <summary>
    /// Letters map by offset, so C gives Key.A + 2; this needs the engine's Key to keep A to Z
    /// consecutive and in order.
    /// </summary>
    public static Key From(KeyboardKey key) => key switch
    {
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.F1 => Key.F1,
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        _ => Key.None,
    };
}
