using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Media;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;
using Thicket.Screen;
using Thicket.Shell;

namespace Thicket.Scenes;

/// <summary>
/// What every screen of the game has around its own content: the layer the notices open in, the
/// fader over everything, and the camera's fade-in when the screen opens and fade-out before a
/// scene change (whose end loads the next scene).
/// </summary>
internal static class SceneShell
{
    /// <summary>Far enough to put a window out of sight on any side of the canvas.</summary>
    public const float Offscreen = 1500f;

    /// <summary>The dim behind a window: night moss, so the screen sinks into the forest rather than going grey.</summary>
    public static readonly Color Dim = Color.FromHex(StylePalette.NightMoss).WithAlpha(0.72f);

    /// <summary>
    /// The camera ("Main Camera", with the backdrop), the effect player and the playlist players,
    /// and under the camera a canvas of that name with the clearing and its drifting fog.
    /// </summary>
    public static (GameObject Camera, GameObject Canvas) CameraAndCanvas(Scene scene, string canvasName = "Canvas")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.CreateObject("Main Camera", "MainCamera").With<Camera>(c => (c.Background, c.Backdrop) = (BoardScene.Backdrop, BoardArt.Backdrop));
        scene.CreateObject("AudioEffectPlayer").With<AudioSource>();
        SceneAudio.AddPlaylistPlayers(scene);
        // The canvas hangs under the camera, so that the camera's animations reach everything on it.
        var canvas = camera.Child(canvasName).With<Canvas>();
        ScreenArt.Background(canvas);
        ScreenArt.Fog(canvas);
        return (camera, canvas);
    }

    /// <summary>The "NotificationsPanel" the notice windows (and the key list) open in, then the "Fader" over the whole canvas and the keyboard's focus ring over everything; gives the fader.</summary>
    public static GameObject AddNoticesAndFader(GameObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // Opened without the start-up scene (a test, or --scene), the screen still has its notice window.
        Global.NotificationsPrefab ??= NoticeWindowTemplate.Create(canvas.Engine);
        var notices = canvas.Child(Thicket.Tutorial.NoticeBehavior.PanelName);
        notices.RectTransform!.Stretch();
        KeyListWindowTemplate.Build(notices);
        var fader = canvas.Child("Fader");
        fader.RectTransform!.Stretch();
        fader.With<Image>(i => i.Color = SceneUi.NightMoss);
        var focus = canvas.Child("KeyFocusFrame");
        focus.SortingOrder = Thicket.Screen.KeyFocusFrame.SortingOrder;
        focus.With<Thicket.Screen.KeyFocusFrame>();
        return fader;
    }

    /// <summary>The screen comes out of the dark (0.6 s unless told); the fader is "Fader" under the camera's canvas of that name.</summary>
    public static AnimationClip FadeIn(string canvas = "Canvas", float seconds = 0.6f) =>
        new AnimationClip("Show", seconds).Alpha(canvas + "/Fader", new Key<float>(0f, 1f), new Key<float>(seconds, 0f, Ease.Out));

    /// <summary>The screen at rest: the fader clear.</summary>
    public static AnimationClip Rest(string canvas = "Canvas") =>
        new AnimationClip("Idle", 1f, loop: true).Alpha(canvas + "/Fader", new Key<float>(0f, 0f));

    /// <summary>The screen goes dark (0.4 s) and the next scene is loaded.</summary>
    public static AnimationClip FadeOut(UnloadSceneScr unload, string canvas = "Canvas")
    {
        ArgumentNullException.ThrowIfNull(unload);
        return new AnimationClip("Hide", 0.4f)
            .Alpha(canvas + "/Fader", new Key<float>(0f, 0f), new Key<float>(0.4f, 1f, Ease.In))
            .At(0.4f, unload.UnloadScene);
    }
}
