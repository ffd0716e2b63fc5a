using System.Numerics;
using Thicket.Localisation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Screen;

namespace Thicket.Scenes;

/// <summary>Small builders for the interface of the game's scenes: boxes, framed panels, labels and buttons on the 720 × 1280 canvas.</summary>
internal static class SceneUi
{
    public static readonly Color Cream = Color.FromHex(StylePalette.Cream);
    public static readonly Color Amber = Color.FromHex(StylePalette.Amber);
    public static readonly Color Leaf = Color.FromHex(StylePalette.Leaf);
    public static readonly Color LeafLight = Color.FromHex(StylePalette.LeafLight);
    public static readonly Color Ember = Color.FromHex(StylePalette.Ember);
    public static readonly Color Ink = Color.FromHex(StylePalette.Ink);
    public static readonly Color NightMoss = Color.FromHex(StylePalette.NightMoss);
    public static readonly Color Moss = Color.FromHex(StylePalette.Moss);

    /// <summary>Cream a little faded by the wood under it, for the captions over the numbers they name.</summary>
    public static readonly Color Caption = Cream.WithAlpha(0.8f);

    /// <summary>The shadow under light text on wood: enough to lift it, too soft to read as a second text.</summary>
    public static readonly Color TextShadow = Ink.WithAlpha(0.7f);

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

    /// <summary>The object drawn as a frame of a style, written for its rectangle's size.</summary>
    public static GameObject Panel(GameObject go, FrameStyle style = FrameStyle.Panel)
    {
        var size = go.RectTransform!.Size;
        go.With<Image>(i => i.Sprite = UiArt.Frame(style, size.X, size.Y));
        return go;
    }

    /// <summary>A picture placed by its top-left corner, keeping its aspect.</summary>
    public static GameObject Picture(GameObject parent, string name, float x, float y, float width, float height, Sprite sprite) =>
        Box(parent, name, x, y, width, height).With<Image>(i => (i.Sprite, i.PreserveAspect) = (sprite, true));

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

    /// <summary>Light text on wood gets a soft drop shadow, scaled with the text so large numbers keep it in proportion.</summary>
    public static Text Shadowed(Text text)
    {
        text.ShadowColor = TextShadow;
        text.ShadowOffset = new Vector2(0f, -Math.Clamp(text.MaxSize * 0.05f, 2f, 5f));
        return text;
    }

    /// <summary>A heading: an ink rim at the line weight as well as the shadow, so a coloured word holds on any ground.</summary>
    public static Text Outlined(Text text, float width = UiArt.Line)
    {
        Shadowed(text);
        text.OutlineColor = Ink;
        text.OutlineWidth = width;
        return text;
    }

    /// <summary>
    /// A raised button of the game (its press feel and its action by name) with its label, and an
    /// icon before the label when one is given. The label sits on the button's face, above its lip.
    /// </summary>
    public static (GameObject Button, Text Label) Button(GameObject parent, string name, float x, float y, float width, float height, string text, FrameStyle style, Sprite? icon = null)
    {
        var button = Panel(Box(parent, name, x, y, width, height), style);
        button.With<BoxCollider2D>().With<Thicket.Screen.ButtonAnim>();
        float lip = UiArt.LipFor(height);
        float left = 24f;
        if (icon is not null)
        {
            float side = Math.Min(52f, height - lip - 24f);
            Picture(button, name + "Icon", 26f, (height - lip - side) * 0.5f, side, side, icon);
            left = 26f + side + 8f;
        }
        var label = button.Child(name + "Label");
        label.RectTransform!.Stretch(left, icon is null ? 24f : 34f, 10f, 10f + lip);
        var colour = style is FrameStyle.WoodButton ? Cream : Ink;
        var caption = Label(label, text, height * 0.4f, colour);
        if (style is FrameStyle.WoodButton)
        {
            Shadowed(caption);
        }
        return (button, caption);
    }

    /// <summary>A square raised button that shows only an icon.</summary>
    public static GameObject IconButton(GameObject parent, string name, float x, float y, float side, Sprite icon, FrameStyle style = FrameStyle.LeafButton)
    {
        var button = Panel(Box(parent, name, x, y, side, side), style);
        button.With<BoxCollider2D>().With<Thicket.Screen.ButtonAnim>();
        float lip = UiArt.LipFor(side);
        float art = side * 0.66f;
        Picture(button, name + "Icon", (side - art) * 0.5f, (side - lip - art) * 0.5f, art, art, icon);
        return button;
    }

    /// <summary>
    /// A layer over the whole canvas that catches presses (behind a window), in a colour. The
    /// window it is the dim of (<paramref name="parent"/>, everything over the dim) stays as it is
    /// while it is shown: it is made a still layer, which the window keeps one picture of.
    /// </summary>
    public static GameObject Blocker(GameObject parent, string name, Color colour)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.GetComponent<StillLayer>() is null)
        {
            parent.AddComponent<StillLayer>();
        }
        var go = parent.Child(name);
        go.RectTransform!.Stretch();
        go.With<Image>(i => i.Color = colour).With<BoxCollider2D>(c => c.FitToRect = true);
        return go;
    }

    /// <summary>The text follows the language: the key's text, or the object's name as the key when none is given.</summary>
    public static Text Localized(Text text, string? key = null)
    {
        text.GameObject.With<TextLocalizationBehavior>(t => t.Key = key ?? text.GameObject.Name);
        return text;
    }

    /// <summary>A localised button label that shares one font size with the other labels of its group.</summary>
    public static void Grouped(Text text, string key, string group)
    {
        Localized(text, key);
        RelationsFontSize.Join(text, group);
    }
}
