/*
 * Compares the kept values of RectTransform and Transform with a slow calculation that keeps
 * nothing. Build makes the scene, Changes names one action per case, and the theory reads the
 * whole tree before the action, right after it and after a frame. A second test mixes random
 * writes, reads and frames. Fresh, FreshWorld and FreshLocal are the yardstick: they climb the
 * parent chain from the settings at each call. Comparisons are exact, so these helpers must also
 * round as the platform does.
 */
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Tests;

/// <summary>
/// Rectangles are kept between reads and worked out again only when something they depend on
/// changes. After every kind of change, every rectangle of an interface tree (three levels deep,
/// with a grid, a stack, best-fit text and an object that gets its rectangle late) must read what
/// a plain calculation from the settings up the parent chain gives, at once and after the next frame.
/// </summary>
public class RectCacheTests
{
    /// <summary>The tree: Canvas / Frame / Panel / Box / Label, Canvas / Frame / Grid / Cell i / Mark, Canvas / Frame / Stack / Row i, Canvas / Other, and Holder / Sign, Holder / Stem / Bud (no rectangles, Sign's given late).</summary>
    private static void Build(Platform.Scenes.Scene scene)
    {
        scene.CreateObject("Main Camera").With<Camera>();
        var canvas = TestKit.Canvas(scene);
        var frame = TestKit.Panel(canvas, "Frame", 20, -40, 600, 900);
        var panel = frame.Child("Panel");
        panel.RectTransform!.Stretch(left: 10, right: 30, top: 20, bottom: 40);
        var box = panel.Child("Box");
        // Anchors apart make the size follow the parent. With Panel at 560 by 840 (600 by 900 less
        // its margins), Box is 0.6 * 560 - 12 = 324 wide and 0.3 * 840 + 8 = 260 high.
        box.RectTransform!.AnchorMin = new Vector2(0.2f, 0.1f);
        box.RectTransform.AnchorMax = new Vector2(0.8f, 0.4f);
        box.RectTransform.Pivot = new Vector2(0f, 1f);
        box.RectTransform.SizeDelta = new Vector2(-12, 8);
        box.RectTransform.AnchoredPosition = new Vector2(5, -7);
        var label = box.Child("Label").With<Text>(t => (t.Value, t.BestFit, t.MinSize, t.MaxSize) = ("A forest of words that wraps", true, 8f, 60f));
        label.RectTransform!.Stretch(4, 4, 4, 4);

        // The grid spans most of the frame's width, so the frame's size changes its columns.
        var grid = frame.Child("Grid").With<GridLayout>(g => (g.CellSize, g.Spacing, g.ExpandHeight) = (new Vector2(90, 60), new Vector2(6, 4), true));
        // The anchors span 0.8 of the frame, 480 of 600; five cells of 90 with four gaps of 6 take
        // 474 of that.
        grid.RectTransform!.AnchorMin = new Vector2(0.1f, 1f);
        grid.RectTransform.AnchorMax = new Vector2(0.9f, 1f);
        grid.RectTransform.Pivot = new Vector2(0.5f, 1f);
        grid.RectTransform.SizeDelta = new Vector2(0f, 10f);
        grid.RectTransform.AnchoredPosition = new Vector2(0f, -20f);
        // Seven cells of 90 need more than one row at this width, so taking one out or moving one
        // shifts others across rows.
        for (int i = 0; i < 7; i++)
        {
            grid.Child($"Cell {i}").With<Image>().Child("Mark").RectTransform!.Stretch(8, 8, 8, 8);
        }

        var stack = TestKit.Panel(frame, "Stack", -150, -250, 200, 300).With<VerticalLayout>(v => (v.Spacing, v.Padding) = (5f, new Padding(3, 3, 6, 6)));
        for (int i = 0; i < 3; i++)
        {
            // The rows are 30, 40 and 50 high, so a row left in another's place shows.
            TestKit.Panel(stack, $"Row {i}", 0, 0, 180, 30 + 10 * i).With<Image>();
        }

        // With the pivot at the right bottom corner the rectangle starts at (-240, 0), so a child
        // moved here must count from that corner and not from the middle.
        TestKit.Panel(canvas, "Other", -200, 400, 240, 180).RectTransform!.Pivot = new Vector2(1f, 0f);

        var holder = scene.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        var sign = holder.Child("Sign");
        // The Image brings the rectangle, so RectTransform can be used from the next line on.
        // Holder has none and counts as size zero: Sign is just its SizeDelta, 2 by 1. Once a
        // change gives Holder 4 by 3, Sign must become 6 by 2.5.
        sign.AddComponent<Image>();
        sign.RectTransform!.AnchorMin = new Vector2(0f, 0f);
        sign.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        sign.RectTransform.SizeDelta = new Vector2(2f, 1f);
        // Stem and Bud stay without rectangles, two levels under Holder, so their scene matrices
        // are what shows whether a change to Holder reaches them.
        var bud = holder.Child("Stem").Child("Bud");
        bud.Transform.LocalPosition = new Vector3(0.5f, 1.5f, 0f);
        bud.Transform.LocalEulerAngles = new Vector3(0f, 0f, 15f);
    }

    /// <summary>
    /// The name is looked up at each call, so it also works after a move. The object must exist and
    /// have a rectangle, or the call throws.
    /// </summary>
    private static RectTransform R(HeadlessHost host, string name) => host.FindAny(name)!.RectTransform!;

    /// <summary>
    /// The key is the case's name and also steers the test: one with "grandparent" and without
    /// "moved" turns on the font size check. Each action must set values that differ from those of
    /// Build, or the case fails as having moved nothing.
    /// </summary>
    private static readonly Dictionary<string, Action<HeadlessHost>> Changes = new()
    {
        ["grandparent anchor min"] = h => R(h, "Frame").AnchorMin = new Vector2(0.3f, 0.2f),
        ["grandparent anchor max"] = h => R(h, "Frame").AnchorMax = new Vector2(0.9f, 0.7f),
        ["grandparent pivot"] = h => R(h, "Frame").Pivot = new Vector2(0f, 0.25f),
        ["grandparent size beyond the anchors"] = h => R(h, "Frame").SizeDelta = new Vector2(500, 700),
        ["grandparent size"] = h => R(h, "Frame").Size = new Vector2(650, 820),
        ["grandparent anchored position"] = h => R(h, "Frame").AnchoredPosition = new Vector2(-33, 12),
        ["grandparent local position"] = h => R(h, "Frame").LocalPosition = new Vector3(50, 60, 1),
        ["grandparent scene position"] = h => R(h, "Frame").Position = new Vector3(1.5f, -2f, 0f),
        ["grandparent scale"] = h => R(h, "Frame").LocalScale = new Vector3(0.5f, 1.25f, 1f),
        ["grandparent turned"] = h => R(h, "Frame").LocalEulerAngles = new Vector3(0f, 0f, 30f),
        ["grandparent mirrored"] = h => R(h, "Frame").LocalEulerAngles = new Vector3(0f, 180f, 0f),
        ["grandparent stretched"] = h => R(h, "Frame").Stretch(40, 0, 10, 90),
        ["parent stretched with other margins"] = h => R(h, "Panel").Stretch(0, 100, 50, 0),
        ["parent placed at one point"] = h => R(h, "Panel").Place(new Vector2(0.25f, 0.75f), new Vector2(300, 200), new Vector2(10, 10), new Vector2(1f, 1f)),
        ["child placed at one point"] = h => R(h, "Box").Place(new Vector2(1f, 0f), new Vector2(120, 80)),
        ["child moved to another parent, keeping its place"] = h => h.FindAny("Box")!.SetParent(h.FindAny("Other")),
        ["child moved to another parent"] = h => h.FindAny("Box")!.SetParent(h.FindAny("Other"), worldPositionStays: false),
        ["child moved to the scene's root"] = h => h.FindAny("Box")!.SetParent(null, worldPositionStays: false),
        ["another tree moved under the child"] = h => h.FindAny("Other")!.SetParent(h.FindAny("Box"), worldPositionStays: false),
        ["grandparent moved under another parent"] = h => h.FindAny("Frame")!.SetParent(h.FindAny("Other"), worldPositionStays: false),
        ["grid cell deactivated"] = h => h.FindAny("Cell 1")!.SetActive(false),
        ["grid cell moved to the front"] = h => h.FindAny("Cell 5")!.SiblingIndex = 0,
        ["grid cell added at the front"] = h => h.FindAny("Grid")!.Child("Cell 7").With<Image>().SiblingIndex = 0,
        ["grid cell destroyed"] = h => h.FindAny("Cell 2")!.Destroy(),
        ["grid cell destroyed, then the grid widened"] = h =>
        {
            // The frame inside this change lets the grid lay out without the cell first. The
            // widening then comes when the cell is long out of the tree, and its rectangle must
            // still follow the old parent.
            h.FindAny("Cell 2")!.Destroy();
            h.Frame();
            R(h, "Frame").SizeDelta = new Vector2(700, 900);
        },
        ["grid cell size"] = h => h.FindAny("Grid")!.GetComponent<GridLayout>()!.CellSize = new Vector2(120, 50),
        ["grid anchors narrowed"] = h => R(h, "Grid").AnchorMax = new Vector2(0.6f, 1f),
        ["grid made narrower"] = h => R(h, "Grid").SizeDelta = new Vector2(-200, 10),
        ["stack row taller"] = h => R(h, "Row 0").SizeDelta = new Vector2(180, 75),
        ["stack row deactivated"] = h => h.FindAny("Row 1")!.SetActive(false),
        ["stack spacing"] = h => h.FindAny("Stack")!.GetComponent<VerticalLayout>()!.Spacing = 20f,
        ["canvas reference size"] = h => h.FindAny("Canvas")!.GetComponent<Canvas>()!.ReferenceSize = new Vector2(900, 1600),
        ["camera moved"] = h => h.FindAny("Main Camera")!.Transform.LocalPosition = new Vector3(3f, 2f, -10f),
        ["plain grandparent moved"] = h => h.FindAny("Holder")!.Transform.LocalPosition = new Vector3(-1f, 3f, 0f),
        ["plain grandparent moved through its scene position"] = h => h.FindAny("Holder")!.Transform.Position = new Vector3(4f, -2f, 0f),
        ["plain grandparent scaled"] = h => h.FindAny("Holder")!.Transform.LocalScale = new Vector3(2f, 0.5f, 1f),
        ["plain grandparent turned"] = h => h.FindAny("Holder")!.Transform.LocalEulerAngles = new Vector3(0f, 0f, -40f),
        ["plain parent moved under the canvas"] = h => h.FindAny("Stem")!.SetParent(h.FindAny("Box"), worldPositionStays: false),
        ["plain parent given a rectangle"] = h => h.FindAny("Holder")!.With<Image>().RectTransform!.SizeDelta = new Vector2(4f, 3f),
    };

    /// <summary>
    /// The test receives the key and looks the action up again, so each change runs and is reported
    /// as a case of its own.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    // Catches a rectangle kept after something it depends on changed: a setter that marks nothing,
    // a mark that does not reach the grandchildren, a parent change or a late rectangle not heard of.
    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void EveryRectangleReadsAsWorkedOutAfreshAfterAChange(string change)
    {
        using var host = TestKit.Load(Build);
        // Lets the layouts settle, so that a later difference comes from the change.
        host.RunFrames(2);
        var tree = AllRects(host);
        // These reads also prepare the test: they leave the rectangles worked out and kept, so a
        // change that marks nothing shows up as an old value below.
        AssertAllFresh(tree, "before the change");
        AssertScenePlacesFresh(host, "before the change");
        // The starting values come from the plain calculation, so whether something moved is
        // judged without the kept values under test.
        var before = tree.Select(Fresh).ToList();
        var plainBefore = AllTransforms(host).Where(t => t is not RectTransform).Select(FreshWorld).ToList();
        // A destroyed cell still reads its rectangle from its old parent.
        var held = host.FindAny("Cell 2")!.RectTransform!;

        Changes[change](host);

        // No frame is run between the change and these reads, so reading alone must bring the
        // values up to date. The list is the one from before the change and still holds objects
        // that were destroyed or moved.
        AssertAllFresh(tree, "at once");
        AssertScenePlacesFresh(host, "at once");
        host.Frame();
        // The tree is collected again to take in what the change added, such as Cell 7 or Holder's
        // new rectangle.
        AssertAllFresh(AllRects(host), "after a frame");
        AssertScenePlacesFresh(host, "after a frame");
        AssertAllFresh([held], "destroyed or not");
        // Guards against a case that proves nothing. The rectangles are paired by index in the
        // same list; the plain transforms are collected anew, so the index check keeps a longer
        // list from reading past the first one.
        bool moved = tree.Select(Fresh).Where((f, i) => f != before[i]).Any()
            || AllTransforms(host).Where(t => t is not RectTransform).Select(FreshWorld).Where((w, i) => i < plainBefore.Count && w != plainBefore[i]).Any();
        Assert.True(moved, "the change moved nothing");
        // The other cases skip this check. It comes last because FittedSize adds an object to the
        // scene.
        if (change.Contains("grandparent", StringComparison.Ordinal) && !change.Contains("moved", StringComparison.Ordinal))
        {
            // The best-fit text fits the box it is in now.
            var label = host.FindAny("Label")!.GetComponent<Text>()!;
            Assert.Equal(label.Layout.FontSize, FittedSize(host, label, Fresh(label.GameObject.RectTransform!).Rect.Size));
        }
    }

    // Catches a chain of changes where one read in between cleans a rectangle whose parent is about to change again.
    [Fact]
    public void ReadsBetweenChangesDownAndUpTheTreeStayFresh()
    {
        using var host = TestKit.Load(Build);
        // The steps below change settings but no parents, so one list serves the whole run.
        var tree = AllRects(host);
        // The fixed seed gives the same steps on each run, so a failure can be repeated.
        var random = new Random(15);
        string[] names = ["Frame", "Panel", "Box", "Label", "Grid", "Cell 3", "Mark", "Stack", "Row 2", "Other"];
        for (int step = 0; step < 400; step++)
        {
            var rect = R(host, names[random.Next(names.Length)]);
            float a = random.NextSingle();
            float b = random.NextSingle();
            switch (random.Next(6))
            {
                case 0:
                    // Minimum anchors are drawn from 0 to 0.5 and maximum ones from 0.5 to 1, so a
                    // drawn pair is never the wrong way round.
                    rect.AnchorMin = new Vector2(a * 0.5f, b * 0.5f);
                    break;
                case 1:
                    rect.AnchorMax = new Vector2(0.5f + a * 0.5f, 0.5f + b * 0.5f);
                    break;
                case 2:
                    rect.Pivot = new Vector2(a, b);
                    break;
                case 3:
                    rect.SizeDelta = new Vector2(a * 100f - 50f, b * 100f - 50f);
                    break;
                case 4:
                    // A scale from 0.5 to 1.5 stays clear of zero and of mirroring.
                    rect.LocalScale = new Vector3(0.5f + a, 0.5f + b, 1f);
                    break;
                default:
                    // The value is thrown away: the read is there to have one rectangle worked out
                    // while others still wait for it.
                    _ = R(host, names[random.Next(names.Length)]).Rect;
                    break;
            }
            // Frames fall in between, from step 0 on, so the layouts also write sizes and places
            // among the random changes.
            if (step % 7 == 0)
            {
                host.Frame();
            }
            // One rectangle is read per step and not the whole tree: reading all would bring
            // everything up to date each time and hide a mark lost over several changes.
            var probe = tree[random.Next(tree.Count)];
            Assert.Equal(Fresh(probe).Rect, probe.Rect);
        }
        AssertAllFresh(AllRects(host), "at the end");
    }

    /// <summary>
    /// Lists parents before their children, with the transforms they have at the time of the call.
    /// An object that gets a rectangle later has another transform, so callers collect again after
    /// a change.
    /// </summary>
    private static List<Transform> AllTransforms(HeadlessHost host)
    {
        var all = new List<Transform>();
        void Walk(GameObject go)
        {
            all.Add(go.Transform);
            foreach (var child in go.Children)
            {
                Walk(child);
            }
        }
        foreach (var root in host.Engine.Scenes.ActiveScene!.RootObjects)
        {
            Walk(root);
        }
        return all;
    }

    /// <summary>Every object's scene matrix, with a rectangle or not, as worked out afresh.</summary>
    private static void AssertScenePlacesFresh(HeadlessHost host, string when)
    {
        foreach (var t in AllTransforms(host))
        {
            // A rectangle's place comes from anchors and parent size, a plain transform's from its
            // local position, so each kind has its own calculation.
            var fresh = t is RectTransform r ? Fresh(r).World : FreshWorld(t);
            Assert.True(fresh == t.WorldMatrix, $"{t.GameObject.Path} {when}: scene matrix {t.WorldMatrix}, worked out afresh {fresh}");
            // Z is taken from the transform itself, so this line checks x and y alone.
            Assert.True(new Vector3(fresh.M31, fresh.M32, t.Position.Z) == t.Position, $"{t.GameObject.Path} {when}: position {t.Position}");
        }
    }

    private static List<RectTransform> AllRects(HeadlessHost host)
    {
        var all = new List<RectTransform>();
        void Walk(GameObject go)
        {
            if (go.RectTransform is { } r)
            {
                all.Add(r);
            }
            foreach (var child in go.Children)
            {
                Walk(child);
            }
        }
        foreach (var root in host.Engine.Scenes.ActiveScene!.RootObjects)
        {
            Walk(root);
        }
        return all;
    }

    /// <summary>
    /// Checks size, local position, scene matrix and scene bounds beside the rectangle, since each
    /// could be kept and go stale by itself. The message names object and moment.
    /// </summary>
    private static void AssertAllFresh(List<RectTransform> rects, string when)
    {
        foreach (var r in rects)
        {
            var fresh = Fresh(r);
            string where = $"{r.GameObject.Path} {when}";
            Assert.True(fresh.Rect == r.Rect, $"{where}: rect {r.Rect}, worked out afresh {fresh.Rect}");
            Assert.True(fresh.Rect.Size == r.Size, $"{where}: size {r.Size}, worked out afresh {fresh.Rect.Size}");
            Assert.True(fresh.Translation == new Vector2(r.LocalPosition.X, r.LocalPosition.Y), $"{where}: local position {r.LocalPosition}, worked out afresh {fresh.Translation}");
            Assert.True(fresh.World == r.WorldMatrix, $"{where}: scene matrix {r.WorldMatrix}, worked out afresh {fresh.World}");
            Assert.True(fresh.Rect.TransformedBounds(fresh.World) == r.WorldRect, $"{where}: scene rect {r.WorldRect}");
        }
    }

    /// <summary>
    /// As a record struct it compares by value, which the search for moved rectangles relies on.
    /// </summary>
    private readonly record struct FreshRect(Rect Rect, Vector2 Translation, Matrix3x2 World);

    /// <summary>The rectangle, the place in the parent and the scene matrix worked out from the settings alone, up the whole parent chain.</summary>
    private static FreshRect Fresh(RectTransform r)
    {
        var parent = r.GameObject.Parent;
        // Without a parent, or with one that has no rectangle, this is an empty rectangle at the
        // origin: the anchors then add nothing and SizeDelta is the whole size.
        Rect parentRect = parent?.Transform is RectTransform p ? Fresh(p).Rect : default;
        Matrix3x2 parentWorld = parent is null ? Matrix3x2.Identity : parent.Transform is RectTransform pr ? Fresh(pr).World : FreshWorld(parent.Transform);
        Vector2 size = (r.AnchorMax - r.AnchorMin) * parentRect.Size + r.SizeDelta;
        // The pivot is the origin of the rectangle's own space: pivot (0, 1) on 324 by 260 puts
        // the lower corner at (0, -260).
        var rect = new Rect(-r.Pivot.X * size.X, -r.Pivot.Y * size.Y, size.X, size.Y);
        // The pivot picks the point between the two anchors. For Box that is (0.2, 0.4), which on
        // a 560 by 840 parent is (112, 336) from its minimum corner; the anchored position (5, -7)
        // makes it (117, 329).
        Vector2 anchor = r.AnchorMin + (r.AnchorMax - r.AnchorMin) * r.Pivot;
        Vector2 translation = parentRect.Min + anchor * parentRect.Size + r.AnchoredPosition;
        // The local matrix stands on the left because System.Numerics applies the left factor
        // first: into the parent, then on to the scene.
        return new FreshRect(rect, translation, FreshLocal(r, translation) * parentWorld);
    }

    /// <summary>
    /// For transforms without a rectangle, whose local position is a setting and not a result. It
    /// and Fresh call each other as the kinds of parent alternate, as when Stem moves under Box,
    /// and end at a root.
    /// </summary>
    private static Matrix3x2 FreshWorld(Transform t)
    {
        var parent = t.GameObject.Parent;
        var local = FreshLocal(t, new Vector2(t.LocalPosition.X, t.LocalPosition.Y));
        if (parent is null)
        {
            return local;
        }
        return local * (parent.Transform is RectTransform pr ? Fresh(pr).World : FreshWorld(parent.Transform));
    }

    /// <summary>The local matrix from the object's scale and angles (180 degrees about y or x mirrors) and a translation.</summary>
    private static Matrix3x2 FreshLocal(Transform t, Vector2 translation)
    {
        var angles = t.LocalEulerAngles;
        // Gives 1 at 0 degrees and -1 at 180, which flips the x axis. The cosine is taken in
        // double, so after the cast 180 degrees is exactly -1 and the exact comparisons hold.
        float mirrorX = (float)Math.Cos(angles.Y * (Math.PI / 180.0));
        float mirrorY = (float)Math.Cos(angles.X * (Math.PI / 180.0));
        var m = Matrix3x2.CreateScale(t.LocalScale.X * mirrorX, t.LocalScale.Y * mirrorY);
        if (angles.Z != 0f)
        {
            // The turn comes after the scale, so the object is scaled along its own axes and then
            // turned.
            m *= Matrix3x2.CreateRotation(angles.Z * (MathF.PI / 180f));
        }
        // Added last, so that neither scale nor turn changes the translation.
        m.M31 += translation.X;
        m.M32 += translation.Y;
        return m;
    }

    /// <summary>The font size the same text fits into a new box of the size at.</summary>
    private static float FittedSize(HeadlessHost host, Text label, Vector2 size)
    {
        // A text that never had another size cannot hold an old font size. It is made at the root,
        // where no parent adds to the size, so SizeDelta alone sets its box.
        var twin = host.Engine.Scenes.ActiveScene!.CreateObject("Twin").With<Text>(t => (t.Value, t.BestFit, t.MinSize, t.MaxSize) = (label.Value, true, label.MinSize, label.MaxSize));
        twin.RectTransform!.SizeDelta = size;
        return twin.GetComponent<Text>()!.Layout.FontSize;
    }
}
