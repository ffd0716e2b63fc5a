using System.Globalization;
using System.Text.Json;

namespace Thicket.Desktop;

/// <summary>
/// The kept window place as a small JSON object, for example
/// <c>{ "x": 700, "y": 120, "width": 540, "height": 960, "fullScreen": false }</c>. Reading trusts
/// nothing: anything but such an object with whole numbers in sensible ranges is refused with the reason.
/// </summary>
internal static class WindowGeometryText
{
    /// <summary>The largest side a kept window may have, and how far from the desktop's origin it may stand.</summary>
    public const int MaxSide = 16384;

    public const int MaxOffset = 65536;

    public static string Format(WindowGeometry geometry) => string.Create(CultureInfo.InvariantCulture,
        $"{{ \"x\": {geometry.X}, \"y\": {geometry.Y}, \"width\": {geometry.Width}, \"height\": {geometry.Height}, \"fullScreen\": {(geometry.FullScreen ? "true" : "false")} }}\n");

    /// <summary>The place the text holds, or null with the reason in words.</summary>
    public static WindowGeometry? Parse(ReadOnlyMemory<byte> utf8, out string? problem)
    {
        try
        {
            using var document = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 2 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return null;
            }
            if (Number(root, "x", -MaxOffset, MaxOffset, out int x, out problem)
                && Number(root, "y", -MaxOffset, MaxOffset, out int y, out problem)
                && Number(root, "width", WindowPlacement.MinWidth, MaxSide, out int width, out problem)
                && Number(root, "height", WindowPlacement.MinHeight, MaxSide, out int height, out problem)
                && Flag(root, "fullScreen", out bool fullScreen, out problem))
            {
                return new WindowGeometry(x, y, width, height, fullScreen);
            }
            return null;
        }
        catch (JsonException ex)
        {
            problem = "it is not JSON (" + ex.Message + ")";
            return null;
        }
    }

    private static bool Number(JsonElement root, string name, int low, int high, out int value, out string? problem)
    {
        value = 0;
        if (!root.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out value))
        {
            problem = $"\"{name}\" is not a whole number";
            return false;
        }
        if (value < low || value > high)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"\"{name}\" is {value}, not from {low} to {high}");
            return false;
        }
        problem = null;
        return true;
    }

    private static bool Flag(JsonElement root, string name, out bool value, out string? problem)
    {
        value = false;
        if (!root.TryGetProperty(name, out var element) || element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            problem = $"\"{name}\" is not true or false";
            return false;
        }
        value = element.GetBoolean();
        problem = null;
        return true;
    }
}
