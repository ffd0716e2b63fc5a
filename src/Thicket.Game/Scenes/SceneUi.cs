using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;

namespace Thicket.Scenes;

/// <summary>Small builders for the interface of the game's scenes: boxes, panels, labels and buttons on the 720 × 1280 canvas.</summary>
internal static class SceneUi
{
    public static readonly Color Cream = Color.FromHex("#f4efe1");
    public static readonly Color Bark = Color.FromHex("#3b2f22");
    public static readonly Color Moss = Color.FromHex("#2f4a2b");
    public static readonly Color Leaf = Color.FromHex("#7fb347");
    public static readonly Color Amber = Color.FromHex("#f2c14e");
    public static readonly Color Ink = Color.FromHex("#1e2a1e");

    /// <summary>A child placed by its top-left corner in the parent's units, y down from the parent's top.</summary>
    public static GameObject Box(GameObject parent, string name, float x, float y, float width, float height)
    {
        var go = parent.Child(name);
        go.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x + width * 0.5f, -(y + height * 0.5f)));
        return go;
    }

    /// <summary>A child centred in its parent, moved by an offset (y up).</summary>
    public static GameObject Centred(GameObject parent, string name, float width, float height, float offsetX = 0f, float offsetY = 0f)
    {
        var go = parent.Child(name);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(width, height), new Vector2(offsetX, offsetY));
        return go;
    }

    public static GameObject Panel(GameObject go, Color colour, float radius = 24f)
    {
        go.With<Image>(i => (i.Color, i.Shape, i.CornerRadius) = (colour, ShapeKind.RoundedRectangle, radius));
        return go;
    }

    /// <summary>A text filling its box.</summary>
    public static Text Label(GameObject go, string text, float size, Color colour, HorizontalAlignment alignment = HorizontalAlignment.Center, bool bestFit = true) =>
        go.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.MaxSize = size;
            t.MinSize = Math.Min(12f, size);
            t.BestFit = bestFit;
            t.Color = colour;
            t.Horizontal = alignment;
        });

    /// <summary>A rounded button of the game (with its press feel and action by name) and its label.</summary>
    public static (GameObject Button, Text Label) Button(GameObject parent, string name, float x, float y, float width, float height, string text, Color colour, Color textColour)
    {
        var button = Panel(Box(parent, name, x, y, width, height), colour, Math.Min(height * 0.5f, 30f));
        button.With<BoxCollider2D>().With<Thicket.Screen.ButtonAnim>();
        var label = button.Child(name + "Label");
        label.RectTransform!.Stretch(14f, 14f, 8f, 8f);
        return (button, Label(label, text, height * 0.42f, textColour));
    }

    /// <summary>A layer over the whole canvas that catches presses (behind a window), in a colour.</summary>
    public static GameObject Blocker(GameObject parent, string name, Color colour)
    {
        var go = parent.Child(name);
        go.RectTransform!.Stretch();
        go.With<Image>(i => i.Color = colour).With<BoxCollider2D>(c => c.FitToRect = true);
        return go;
    }
}
