using System.Numerics;
using Thicket.Audio;
using Thicket.Localisation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Screen;
using static Thicket.Scenes.SceneUi;

namespace Thicket.Scenes;

/// <summary>The parts of the game's windows that several screens share: the title plaque, the language choice, the volume bar and the sound switch.</summary>
internal static class WindowUi
{
    /// <summary>A wooden plaque over the top edge of a window, with the window's title on it and a twig of leaves at each end.</summary>
    public static Text TitlePlaque(GameObject window, string name, float windowWidth, string text)
    {
        const float Width = 320f;
        return Localized(Plaque(window, name, (windowWidth - Width) * 0.5f, -36, Width, 92, text, 50));
    }

    /// <summary>
    /// A plank placed by its top-left corner with a twig of leaves at each end and a text on it; the
    /// text is the object <paramref name="name"/>, the twigs and the plank are named after it.
    /// </summary>
    public static Text Plaque(GameObject parent, string name, float x, float y, float width, float height, string text, float size)
    {
        Picture(parent, name + "SprigLeft", x - 70, y - 12, 108, 72, GameArt.Sprig);
        var right = Picture(parent, name + "SprigRight", x + width - 38, y - 12, 108, 72, GameArt.Sprig);
        right.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Panel(Box(parent, name + "Plaque", x, y, width, height), FrameStyle.Plank);
        return Shadowed(Label(Box(parent, name, x + 16, y + 6, width - 32, height - 12), text, size, Cream));
    }

    /// <summary>The language drop-down: a cream chip with the language's name and a chevron; its list opens as a cream card.</summary>
    public static void LanguageChoice(GameObject window, float x, float y, float width, float height)
    {
        var language = Panel(Box(window, "DropDownLanguage", x, y, width, height), FrameStyle.Chip);
        float face = height - UiArt.LipFor(height);
        // The caption is made here, before the drop-down looks for one, so it leaves room for the chevron.
        Label(Box(language, "Label", 22, 6, width - 22 - 62, face - 12), string.Empty, 30, Ink);
        Picture(language, "DropDownArrow", width - 62, (face - 44) * 0.5f, 44, 44, Icons.Down);
        language.With<Dropdown>(d =>
        {
            d.ListColor = Color.White;
            d.ItemColor = Color.Clear;
            d.SelectedItemColor = LeafLight;
            d.ItemTextColor = Ink;
            d.Opened += DressLanguageList;
        }).With<DropDownLanguage>(d => d.labelDropDown = language);
    }

    private static void DressLanguageList(GameObject list)
    {
        var size = list.RectTransform!.Size;
        if (list.GetComponent<Image>() is { } card)
        {
            card.Sprite = UiArt.Frame(FrameStyle.Chip, size.X, size.Y);
        }
        for (int i = 0; i < list.ChildCount; i++)
        {
            var item = list.GetChild(i);
            if (item.GetComponent<Image>() is { } image && item.RectTransform is { } rect)
            {
                image.CornerRadius = UiArt.RadiusFor(rect.Size.X, rect.Size.Y);
            }
        }
    }

    /// <summary>The volume bar: a groove with a leaf-green fill up to an acorn that is the handle, between a quiet and a loud speaker.</summary>
    public static void VolumeBar(GameObject window, float x, float y, float width)
    {
        const float Icon = 40f;
        const float Track = 32f;
        float middle = y + 40f;
        Picture(window, "VolumeQuiet", x, middle - Icon * 0.5f, Icon, Icon, Icons.SoundOff);
        Picture(window, "VolumeLoud", x + width - Icon, middle - Icon * 0.5f, Icon, Icon, Icons.SoundOn);
        float length = width - 2f * Icon - 28f;
        var volume = Panel(Box(window, "VolumeBar", x + Icon + 14f, middle - Track * 0.5f, length, Track), FrameStyle.Inset);
        // The acorn stands out of the groove; a press on any of it takes the bar.
        volume.With<BoxCollider2D>(c => c.Size = new Vector2(length + 28f, 72f));
        var fill = Box(volume, "VolumeFill", 0, 0, length, Track);
        fill.With<Image>(i => (i.Color, i.Shape, i.CornerRadius) = (Leaf, ShapeKind.RoundedRectangle, UiArt.SmallRadius));
        var handle = Box(volume, "Handle", 0, 0, Track, Track);
        Centred(handle, "HandleAcorn", 60, 60, 0, 4).With<Image>(i => (i.Sprite, i.PreserveAspect) = (GameArt.Acorn, true));
        var bar = volume.AddComponent<Scrollbar>(b => (b.Handle, b.HandleSize) = (handle.RectTransform, 0.14f));
        fill.With<BarFill>(f => f.Bar = bar);
        window.AddComponent<SoundSettingBehavior>(v => v.scrollbar = bar);
    }

    /// <summary>
    /// The sound switch ("Sound"): a leaf-green button with a sounding speaker and "On" while the
    /// game's sound plays, a wooden one with a silent speaker and "Off" while it is muted.
    /// </summary>
    public static void SoundSwitch(GameObject window, float x, float y, float width, float height)
    {
        var (button, label) = Button(window, "Sound", x, y, width, height, "On", FrameStyle.LeafButton, Icons.SoundOn);
        label.MaxSize = label.FontSize = 30f;
        button.With<SoundSwitchLook>(l =>
        {
            (l.Face, l.OnFace, l.OffFace) = (button.GetComponent<Image>(), UiArt.Frame(FrameStyle.LeafButton, width, height), UiArt.Frame(FrameStyle.WoodButton, width, height));
            (l.Icon, l.OnIcon, l.OffIcon) = (button.FindChild("SoundIcon")?.GetComponent<Image>(), Icons.SoundOn, Icons.SoundOff);
            (l.Label, l.OnTextColor, l.OffTextColor, l.OffShadowColor) = (label, Ink, Cream, TextShadow);
        });
    }
}
