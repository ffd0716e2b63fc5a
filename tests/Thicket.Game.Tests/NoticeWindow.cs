using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Shell;
using Thicket.Tutorial;

namespace Thicket.Game.Tests;

/// <summary>Reading and pressing the notice windows of a running game, and media of known names to check the pages against.</summary>
internal static class NoticeWindow
{
    /// <summary>Eight clips and four pictures in place of the run's own, so that a page shows exactly what it names.</summary>
    public static void RegisterMedia()
    {
        Global.tutorialsVideo = Enumerable.Range(0, 8).Select(i => new DemoClip("demo" + Global.Invariant(i), 5f)).ToList();
        Global.tutorialsScreen = Enumerable.Range(0, 4).Select(i => Sprite.FromPixels("slide" + Global.Invariant(i), 2, 2, new byte[16])).ToList();
    }

    /// <summary>The open windows, bottom first.</summary>
    public static List<NoticeBehavior> Open(HeadlessHost host)
    {
        var list = new List<NoticeBehavior>();
        host.Engine.FindObjectsOfType(list);
        return list.Where(n => !n.IsDestroyed).ToList();
    }

    public static NoticeBehavior Top(HeadlessHost host) => Open(host).Last();

    /// <summary>Runs until the top window is at rest (shown, not changing page).</summary>
    public static void Settle(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => Animator(Top(host)).CurrentStateName == "Idle", 3f), "the notice window did not come to rest");

    public static Thicket.Platform.Animation.Animator Animator(NoticeBehavior notice) => notice.GameObject.GetComponent<Thicket.Platform.Animation.Animator>()!;

    public static GameObject Part(NoticeBehavior notice, string name) => notice.GameObject.FindDescendant(name) ?? throw new InvalidOperationException($"The notice window has no '{name}'.");

    public static string Text(NoticeBehavior notice, string name) => Part(notice, name).GetComponent<Text>()!.Value;

    /// <summary>Presses a button of the top window as a player does.</summary>
    public static void Press(HeadlessHost host, string button) => host.Tap(host.ScreenPositionOf(Part(Top(host), button)));

    /// <summary>Waits for the first game's question, answers "no" and runs until the game plays.</summary>
    public static void AnswerNo(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => Open(host).Count == 1, 5f), "the first game did not ask about the tutorial");
        Settle(host);
        Press(host, "ButtonLeft");
        Assert.True(host.RunUntil(() => Global.GameStart && Open(host).Count == 0, 5f), "the game did not play on after \"no\"");
    }

    /// <summary>Presses the right button and waits for the page change, <paramref name="times"/> over.</summary>
    public static void Forward(HeadlessHost host, int times)
    {
        for (int i = 0; i < times; i++)
        {
            Press(host, "ButtonRight");
            Settle(host);
        }
    }
}
