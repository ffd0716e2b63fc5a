/*
 * Lays out the tutorial's clips and pictures on one canvas. Register ties the scene's name to
 * Build, which first fills the run's shared lists where they are empty and then reads the clips
 * and pictures back from them. A running y carries the layout down the page, so the pictures land
 * below however many rows the clips take.
 */
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Shell;
using Thicket.Tutorial;

namespace Thicket.Scenes;

/// <summary>
/// A review screen of the tutorial's media ("--scene demos"): the eight demonstrations playing
/// side by side, two to a row, and the four pictures of the line page under them.
/// </summary>
public static class DemosScene
{
    public const string Name = "demos";

    private const float Margin = 20f;
    private const float Gap = 12f;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, Build);
    }

    public static void Build(Platform.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var engine = scene.Engine;
        var shared = GameRun.Current.Global;
        if (shared.PersModels is not { Count: > 0 })
        {
            BoardScene.RegisterAssets(engine);
        }
        // Needed even though RegisterAssets calls it too: that branch is skipped when the models
        // are already there. Lists that hold entries are kept.
        BoardScene.RegisterTutorialMedia();
        var canvas = GalleryScene.ReviewCanvas(scene);
        SceneUi.Label(SceneUi.Box(canvas, "Title", 0f, 10f, Engine.ReferenceScreen.X, 40f), "Thicket — tutorial media", 30f, SceneUi.Cream);

        float width = (Engine.ReferenceScreen.X - 2f * Margin - Gap) * 0.5f;
        // Keeps the stage's 600 × 420 shape: a width of 334 gives a height of 233.8.
        float height = width * DemoStage.Size.Y / DemoStage.Size.X;
        var clips = shared.tutorialsVideo ??= new List<DemoClip>();
        float y = 56f;
        for (int i = 0; i < clips.Count; i++)
        {
            float x = Margin + (i % 2) * (width + Gap);
            // Each even index after 0 starts a row, so clips 0 and 1 share the first y and clip 2
            // moves down.
            if (i > 0 && i % 2 == 0)
            {
                y += height + 30f;
            }
            var caption = SceneUi.Label(SceneUi.Box(canvas, "Caption" + i, x, y, width, 24f), $"{i}  {clips[i].Name}", 18f, SceneUi.Cream);
            caption.Horizontal = HorizontalAlignment.Left;
            var frame = SceneUi.Box(canvas, "Demo" + i, x, y + 26f, width, height);
            frame.With<Image>(im => (im.Color, im.Shape, im.CornerRadius) = (SceneUi.NightMoss.WithAlpha(0.7f), ShapeKind.RoundedRectangle, 12f));
            var clip = clips[i];
            frame.AddComponent<DemoPlayer>(p => p.Clip = clip);
        }
        // y is still the last row's top here; the frame ends at y + 26 + height, which leaves 10
        // units above the pictures.
        y += height + 36f;
        var screens = shared.tutorialsScreen ??= new List<Sprite>();
        // Four pictures and three gaps fill the width between the margins; a fifth would run past
        // the right margin.
        float small = (Engine.ReferenceScreen.X - 2f * Margin - 3f * Gap) / 4f;
        for (int i = 0; i < screens.Count; i++)
        {
            var sprite = screens[i];
            SceneUi.Picture(canvas, "Screen" + i, Margin + i * (small + Gap), y, small, small * TutorialScreens.Height / TutorialScreens.Width, sprite);
        }
    }
}
