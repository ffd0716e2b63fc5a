using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Screen;
using Thicket.Shell;
using static Thicket.Scenes.SceneUi;

namespace Thicket.Scenes;

/// <summary>
/// The key list: a dim over the screen that takes every press, and a wooden window with the title
/// plaque, one row a key (the key on a cream chip, what it does beside it) and the close button.
/// Every text is at least the size of the game screen's score caption, so it reads in the
/// smallest window.
/// </summary>
public static class KeyListWindowTemplate
{
    public const string Name = "KeyList";

    public const string WindowName = "KeyListWindow";

    /// <summary>The size under which no text of the list goes: the score caption's.</summary>
    public const float SmallestText = 26f;

    private const float WindowWidth = 680f;
    private const float Margin = 22f;
    private const float RowsTop = 84f;
    private const float RowHeight = 84f;
    private const float ChipWidth = 236f;
    private const float ButtonHeight = 96f;

    /// <summary>The rows, in order: the key's name and what it does, as keys of the text table.</summary>
    public static IReadOnlyList<(string Key, string Does)> Rows { get; } =
    [
        ("KeyNameArrows", "KeyDoArrows"),
        ("KeyNameEnter", "KeyDoEnter"),
        ("KeyNameTab", "KeyDoTab"),
        ("KeyNameEsc", "KeyDoEsc"),
        ("KeyNameAxe", "KeyDoAxe"),
        ("KeyNameHelp", "KeyDoHelp"),
        ("KeyNameNew", "KeyDoNew"),
        ("KeyNameUndo", "KeyDoUndo"),
        ("KeyNameList", "KeyDoList"),
        ("KeyNameScreen", "KeyDoScreen"),
    ];

    /// <summary>Puts the closed key list into a screen's window layer, with the F1 key that opens it.</summary>
    public static GameObject Build(GameObject layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var root = layer.Child(Name);
        root.RectTransform!.Stretch();
        var window = root.Child(WindowName);
        window.RectTransform!.Stretch();
        Blocker(window, "KeyListDim", SceneShell.Dim);
        float height = RowsTop + Rows.Count * RowHeight + 20f + ButtonHeight + 30f;
        var frame = Panel(Centred(window, "KeyListFrame", WindowWidth, height));
        WindowUi.TitlePlaque(frame, "KeyListTitle", WindowWidth, "Keys");

        float y = RowsTop;
        float textLeft = Margin + ChipWidth + 18f;
        foreach (var (key, does) in Rows)
        {
            var chip = Panel(Box(frame, key + "Chip", Margin, y + 6f, ChipWidth, RowHeight - 12f), FrameStyle.Chip);
            float face = RowHeight - 12f - UiArt.LipFor(RowHeight - 12f);
            Fit(Localized(Label(Box(chip, key, 10f, 2f, ChipWidth - 20f, face - 4f), key, 30f, Ink), key));
            Fit(Shadowed(Localized(Label(Box(frame, does, textLeft, y, WindowWidth - textLeft - Margin, RowHeight), does, 30f, Cream, HorizontalAlignment.Left), does)));
            y += RowHeight;
        }
        var (close, label) = Button(frame, "KeyListClose", (WindowWidth - 320f) * 0.5f, y + 20f, 320f, ButtonHeight, "Close", FrameStyle.LeafButton, Icons.Close);
        Localized(label, "CloseButtonText");
        var button = close.GetComponent<Thicket.Screen.ButtonAnim>()!;
        button.FocusFirst = true;
        var list = root.AddComponent<KeyListWindow>(k => k.Window = window);
        button.OnPressed += list.Close;
        window.SetActive(false);
        return root;
    }

    /// <summary>A long text wraps onto a second line before it would shrink below the smallest size.</summary>
    private static void Fit(Text text)
    {
        text.Wrap = true;
        text.MinSize = SmallestText;
    }
}
