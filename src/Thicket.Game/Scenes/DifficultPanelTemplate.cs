using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Ui;
using Thicket.Screen;
using Thicket.Shell;
using static Thicket.Scenes.SceneUi;

namespace Thicket.Scenes;

/// <summary>
/// The template of the difficulty panel: a dim over the level selection, a wooden window with the
/// level's caption on a plank, one button a difficulty (its name, its stars, and a padlock on a
/// wooden face while it is locked), and the close button, which is a direct child of the panel's
/// root because closing removes the parent of the pressed button.
/// </summary>
public static class DifficultPanelTemplate
{
    public const string Name = "SelectingDifficultPanel";

    private const float WindowWidth = 600f;
    private const float WindowHeight = 700f;
    private const float ButtonWidth = 500f;
    private const float ButtonHeight = 170f;
    private const float StarSide = 64f;

    public static Prefab Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.CreatePrefab(Name, panel =>
        {
            panel.AddComponent<RectTransform>().Stretch();
            panel.With<SelectingDifficultPnelBehavior>();
            Blocker(panel, "DifficultDim", SceneShell.Dim);
            var window = Panel(Centred(panel, "DifficultWindow", WindowWidth, WindowHeight, 0f, -10f));
            Caption(window);
            float y = 96f;
            foreach (var difficult in new[] { Difficult.Easy, Difficult.Medium, Difficult.Hard })
            {
                DifficultButton(window, difficult, y);
                y += ButtonHeight + 24f;
            }
            // The window's top right corner, in the root's units (y down from the top of the canvas).
            float windowLeft = (720f - WindowWidth) * 0.5f;
            float windowTop = (1280f - WindowHeight) * 0.5f + 10f;
            IconButton(panel, "ClosePanelDifficult", windowLeft + WindowWidth - 70f, windowTop - 26f, 96f, Icons.Close, FrameStyle.WoodButton);
        });
    }

    private static void Caption(GameObject window)
    {
        const float Width = 320f;
        WindowUi.Plaque(window, "LevelLabel", (WindowWidth - Width) * 0.5f, -36, Width, 92, "Level 1", 50).GameObject.With<LevelLabelBehavior>();
    }

    /// <summary>A difficulty: its name on the left, as many stars as it can give on the right.</summary>
    private static void DifficultButton(GameObject window, Difficult difficult, float y)
    {
        string name = difficult.ToString();
        var button = Panel(Box(window, "Difficult_" + name, (WindowWidth - ButtonWidth) * 0.5f, y, ButtonWidth, ButtonHeight), FrameStyle.LeafButton);
        button.With<BoxCollider2D>().With<ButtonAnim>();
        var cover = Panel(Box(button, "LockIco", 0, 0, ButtonWidth, ButtonHeight), FrameStyle.WoodButton);
        Picture(cover, "LockIcoPadlock", ButtonWidth - 66, -16, 80, 80, Icons.Lock);
        float face = ButtonHeight - UiArt.LipFor(ButtonHeight);
        var text = Outlined(Label(Box(button, "DifficultText", 32, 14, 200, face - 28), name, 54, Cream, HorizontalAlignment.Left));
        SceneUi.Localized(text, "Difficult" + name);
        int shown = (int)difficult + 1;
        var stars = new GameObject[3];
        for (int s = 0; s < 3; s++)
        {
            float x = ButtonWidth - 34f - (shown - s) * (StarSide + 8f);
            stars[s] = Box(button, "Star" + Global.Invariant(s + 1), x, (face - StarSide) * 0.5f, StarSide, StarSide)
                .With<Image>(i => (i.Sprite, i.PreserveAspect) = (ItemArt.EmptyStar, true));
            // Every button has three stars; a difficulty shows as many as it can give.
            stars[s].SetActive(s < shown);
        }
        button.With<DificultBehavior>(d =>
        {
            d.difficult = difficult;
            d.lockIco = cover;
            (d.star1Obj, d.star2Obj, d.star3Obj) = (stars[0], stars[1], stars[2]);
            d.textObj = text.GameObject;
        });
    }
}
