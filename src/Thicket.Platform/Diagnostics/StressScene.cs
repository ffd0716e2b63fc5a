/*
 * Fills a scene with a chosen number of objects that keep several engine systems busy at once.
 * Register stores a builder that remembers the count, and Build lays the objects out in rows of
 * twenty, cycling through five kinds by index. Images and texts go under the canvas; sprites,
 * animated objects and spinners go under the world object. The layout has no randomness, so the
 * same count gives the same scene.
 */
using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Diagnostics;

/// <summary>
/// A scene of many mixed objects for measuring a steady frame: interface images and texts, sprites
/// with trigger colliders that touch their neighbours, looping animators, and components that
/// update every frame and run routines.
/// </summary>
public static class StressScene
{
    public const string Name = "stress";

    public static void Register(Engine engine, int objectCount = 500)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The count is captured here, so every load through this registration builds the same
        // number of objects.
        engine.Scenes.Register(Name, scene => Build(scene, objectCount));
    }

    public static void Build(Scene scene, int objectCount)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject("Main Camera").With<Camera>();
        var canvas = scene.CreateObject("Canvas").With<Canvas>();
        var world = scene.CreateObject("World");
        // A count of zero or less leaves only the camera, the canvas and the empty world object.
        for (int i = 0; i < objectCount; i++)
        {
            // The remainder picks the column and the whole quotient the row: object 43 is in
            // column 3 of row 2, at x -3.5 and y -7.6.
            float x = -5f + (i % 20) * 0.5f;
            float y = -9f + (i / 20) * 0.7f;
            // Five kinds in equal shares, so 500 objects make 100 of each. Twenty is a multiple of
            // five, so each column holds a single kind.
            switch (i % 5)
            {
                case 0:
                    var image = canvas.Child($"Image {i}");
                    // World positions are multiplied by 64 to spread the interface objects in
                    // canvas units: x -5 becomes -320.
                    image.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(30f, 30f), new Vector2(x * 64f, y * 64f));
                    image.With<Image>(img => (img.Shape, img.Color) = (ShapeKind.RoundedRectangle, Color.FromHex("#81b29a")));
                    break;
                case 1:
                    var label = canvas.Child($"Text {i}");
                    label.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 30f), new Vector2(x * 64f, y * 64f));
                    label.With<Text>(t => (t.Value, t.BestFit, t.MaxSize) = ("Лес 42", true, 24f));
                    break;
                case 2:
                    var sprite = world.Child($"Sprite {i}");
                    sprite.Transform.LocalPosition = new Vector3(x, y, 0f);
                    sprite.With<SpriteRenderer>(r => (r.Size, r.Shape) = (new Vector2(0.6f, 0.6f), ShapeKind.Ellipse))
                        .With<BoxCollider2D>(c => (c.Size, c.IsTrigger) = (new Vector2(1.2f, 0.6f), true));
                    break;
                case 3:
                    var animated = world.Child($"Animated {i}");
                    animated.Transform.LocalPosition = new Vector3(x, y, 0f);
                    // Each object gets its own clip and controller. The scale is 1 at both ends,
                    // so the loop closes without a jump.
                    var clip = new AnimationClip("Bob", 1f, loop: true)
                        .Scale("", new Key<Vector3>(0f, Vector3.One), new Key<Vector3>(0.5f, new Vector3(1.2f, 1.2f, 1f), Ease.InOut), new Key<Vector3>(1f, Vector3.One, Ease.InOut));
                    animated.With<SpriteRenderer>(r => r.Size = new Vector2(0.4f, 0.4f))
                        .With<Animator>(a => a.Controller = new AnimatorController().Bool("On", true).State("Bob", clip));
                    break;
                default:
                    var spinner = world.Child($"Spinner {i}");
                    spinner.Transform.LocalPosition = new Vector3(x, y, 0f);
                    spinner.With<SpriteRenderer>(r => r.Size = new Vector2(0.3f, 0.3f)).With<Spinner>();
                    break;
            }
        }
    }
}
