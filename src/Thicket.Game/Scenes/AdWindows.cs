using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Screen;
using Thicket.Services;
using Thicket.Shell;
using Thicket.Tutorial;
using Thicket.Units;
using static Thicket.Scenes.SceneUi;

namespace Thicket.Scenes;

/// <summary>
/// The windows of the local ads, built on the screen's notice layer in the style of the game's
/// other windows (dim, wooden frame, title plaque): the interlude of a rewarded ad, with a clearing
/// where a few of the thicket's creatures run, its countdown and a skip button; and the house card
/// of an interstitial, a tip or an invitation to the story with a close button.
/// </summary>
public static class AdWindows
{
    public const string InterludeName = "AdInterlude";
    public const string HouseCardName = "AdHouseCard";

    /// <summary>The house cards, shown in turn.</summary>
    public const int HouseCardCount = 4;

    private const float InterludeWidth = 640f;
    private const float InterludeHeight = 960f;
    private const float ClearingWidth = 580f;
    private const float ClearingHeight = 560f;
    private const float CardWidth = 620f;
    private const float CardHeight = 760f;

    /// <summary>Opens the interlude; null (and a log line) when the screen has no notice layer.</summary>
    public static AdWindow? OpenInterlude(Engine engine, float seconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = Root(engine, InterludeName);
        if (root is null)
        {
            return null;
        }
        var frame = Panel(Centred(root, "InterludeFrame", InterludeWidth, InterludeHeight));
        WindowUi.TitlePlaque(frame, "InterludeTitle", InterludeWidth, "A quiet moment");
        var clearing = Panel(Box(frame, "InterludeClearing", 30f, 84f, ClearingWidth, ClearingHeight), FrameStyle.Inset);
        Box(clearing, "InterludeForest", 8f, 8f, ClearingWidth - 16f, ClearingHeight - 16f).With<Image>(i => i.Sprite = BoardArt.Background);
        Picture(clearing, "InterludeFerns", 8f, ClearingHeight - 130f, ClearingWidth - 16f, 122f, BoardArt.Ferns).GetComponent<Image>()!.PreserveAspect = false;
        Creatures(engine, clearing);

        var hint = Shadowed(Localized(Label(Box(frame, "InterludeHint", 40f, 664f, InterludeWidth - 80f, 70f), "Watch to the end to earn an axe", 32f, Cream)));
        hint.MinSize = 20f;
        var countdown = Shadowed(Label(Box(frame, "InterludeCountdown", 40f, 740f, InterludeWidth - 80f, 64f), string.Empty, 40f, Amber));
        var (skip, skipLabel) = Button(frame, "InterludeSkip", (InterludeWidth - 300f) * 0.5f, 826f, 300f, 100f, "Skip", FrameStyle.WoodButton, Icons.Next);
        Localized(skipLabel, "SkipButton");
        skipLabel.MinSize = 24f;
        var window = root.AddComponent<AdWindow>(w => (w.Seconds, w.CountdownText) = (seconds, countdown));
        skip.GetComponent<ButtonAnim>()!.OnPressed += window.OnButton;
        return window;
    }

    /// <summary>Opens house card <paramref name="card"/> (0 to <see cref="HouseCardCount"/> − 1); null when the screen has no notice layer.</summary>
    public static AdWindow? OpenHouseCard(Engine engine, int card)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = Root(engine, HouseCardName);
        if (root is null)
        {
            return null;
        }
        int n = ((card % HouseCardCount) + HouseCardCount) % HouseCardCount + 1;
        var frame = Panel(Centred(root, "HouseCardFrame", CardWidth, CardHeight));
        WindowUi.TitlePlaque(frame, "HouseCardTitle", CardWidth, "From the thicket");
        var look = UnitArt.Look((n - 1) % UnitModels.KindCount);
        var picture = Panel(Box(frame, "HouseCardPicture", (CardWidth - 240f) * 0.5f, 90f, 240f, 220f), FrameStyle.Inset);
        Picture(picture, "HouseCardCreature", 30f, 20f, 180f, 180f, look.Stand);
        var text = Shadowed(Localized(Label(Box(frame, "HouseCardText", 40f, 340f, CardWidth - 80f, 260f), string.Empty, 40f, Cream), "HouseCard" + Global.Invariant(n)));
        text.MinSize = 22f;
        var (close, closeLabel) = Button(frame, "HouseCardClose", (CardWidth - 300f) * 0.5f, 630f, 300f, 100f, "Close", FrameStyle.LeafButton, Icons.Close);
        Localized(closeLabel, "CloseButtonText");
        closeLabel.MinSize = 24f;
        var window = root.AddComponent<AdWindow>(w => w.PauseGame = false);
        close.GetComponent<ButtonAnim>()!.OnPressed += window.OnButton;
        return window;
    }

    private static GameObject? Root(Engine engine, string name)
    {
        var layer = engine.Find(NoticeBehavior.PanelName);
        if (layer is null)
        {
            engine.Log.Warn($"This screen has no \"{NoticeBehavior.PanelName}\"; the ad window \"{name}\" is not shown.");
            return null;
        }
        var root = layer.Child(name);
        root.RectTransform!.Stretch();
        root.Transform.LocalPosition = new Vector3(root.Transform.LocalPosition.X, root.Transform.LocalPosition.Y, -300f);
        Blocker(root, name + "Dim", SceneShell.Dim);
        return root;
    }

    /// <summary>Three of the registered creatures, every behaviour and collider off, running in the clearing at different heights and speeds.</summary>
    private static void Creatures(Engine engine, GameObject clearing)
    {
        var models = Global.PersModels;
        if (models.Count == 0)
        {
            return;
        }
        (float Y, float Speed, float Side)[] runners = [(-120f, 80f, 100f), (-165f, -120f, 120f), (-210f, 60f, 140f)];
        var components = new List<Component>();
        for (int i = 0; i < runners.Length; i++)
        {
            var unit = engine.Instantiate(models[(i * 2 + 1) % models.Count], clearing);
            components.Clear();
            unit.GetComponents(components);
            foreach (var behaviour in components)
            {
                if (behaviour is Pers or SelectPossible or DragablePossible or BoxCollider2D or CircleCollider2D)
                {
                    behaviour.Enabled = false;
                }
            }
            unit.Tag = "DemoUnit";
            // Running, it is left out of the window's still picture.
            unit.AddComponent<StillLayer>(l => l.Excluded = true);
            var (y, speed, side) = runners[i];
            unit.Transform.LocalPosition = new Vector3(-speed, y, -100f - i);
            unit.Transform.LocalScale = new Vector3(side, side, side);
            if (unit.GetComponent<Thicket.Platform.Animation.Animator>() is { } animator)
            {
                animator.UseUnscaledTime = true;
                animator.SetBool("Stay", false);
                animator.SetBool("IsRun", true);
            }
            unit.AddComponent<Thicket.Services.InterludeRunner>(r => (r.Speed, r.HalfWidth) = (speed, (ClearingWidth - side) * 0.5f - 10f));
        }
    }
}
