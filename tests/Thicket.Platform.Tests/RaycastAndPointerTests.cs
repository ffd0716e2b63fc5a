/*
 * Follows a screen point to the colliders under it and on to the pointer handlers that get the
 * press. The first tests compare the ordered names from HitsAt after changes to sorting order,
 * sibling order, activity and camera place. The later ones press, move and release on a headless
 * host and read the calls each PointerProbe has recorded. Each test loads its own scene through
 * Stack, PointerScene or TestKit.Load, so no state passes from one to the next.
 */
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Input;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;

namespace Thicket.Platform.Tests;

public class RaycastAndPointerTests
{
    /// <summary>Two stacked pairs at the origin: A with child A1, then B with child B1.</summary>
    private static HeadlessHost Stack() => TestKit.Load(scene =>
    {
        // The four colliders all cover the origin, so a ray through the screen centre meets all of
        // them and just their order can differ.
        var a = TestKit.Box(scene, "A", 0f, 0f);
        a.Child("A1").With<BoxCollider2D>();
        var b = TestKit.Box(scene, "B", 0f, 0f);
        b.Child("B1").With<BoxCollider2D>();
    });

    /// <summary>
    /// Keeps the order of HitsAt, topmost first, so the tests compare sequences and not sets.
    /// </summary>
    private static string[] NamesAt(HeadlessHost host, Vector2 screen) => host.HitsAt(screen).Select(h => h.GameObject.Name).ToArray();

    // The first ray is cast before the change so that a stale draw order would show.
    [Theory]
    [InlineData("", "B1 B A1 A")]
    [InlineData("A", "A1 A B1 B")]
    [InlineData("A1", "A1 B1 B A")]
    [InlineData("B", "B1 B A1 A")]
    public void RayListsCollidersTopmostFirst(string lifted, string expected)
    {
        using var host = Stack();
        Assert.Equal(["B1", "B", "A1", "A"], NamesAt(host, TestKit.ScreenCentre));

        // The row with the empty name changes nothing: the second ray must repeat the first
        // result.
        if (lifted.Length > 0)
        {
            // A raised order carries the children along: lifting A gives A1 A B1 B. Lifting A1
            // raises that child alone, so its parent A stays at the bottom: A1 B1 B A.
            host.FindAny(lifted)!.SortingOrder = 1;
        }

        Assert.Equal(expected.Split(' '), NamesAt(host, TestKit.ScreenCentre));
    }

    [Fact]
    public void SiblingMovedLastComesOnTop()
    {
        using var host = Stack();
        // No sorting order is set here: being the later sibling is enough to bring A over B, with
        // its child A1 above it.
        host.Require("A").SetAsLastSibling();

        Assert.Equal(["A1", "A", "B1", "B"], NamesAt(host, TestKit.ScreenCentre));
    }

    [Fact]
    public void InactiveObjectsAndDisabledCollidersAreNotHit()
    {
        using var host = Stack();
        // Three reasons for a miss cover the four colliders: A1 is inactive itself, B1 through its
        // parent B, and A stays active with its collider off.
        host.Require("A1").SetActive(false);
        host.Require("B").SetActive(false);
        host.Require("A").GetComponent<BoxCollider2D>()!.Enabled = false;

        Assert.Empty(NamesAt(host, TestKit.ScreenCentre));
    }

    [Fact]
    public void RayOnlyHitsWhatIsUnderThePoint()
    {
        using var host = TestKit.Load(scene => TestKit.Box(scene, "Right", 3f, 0f));

        // The 2 × 2 box at scene x 3 covers screen x 488..616 (64 screen units per scene unit).
        Assert.Equal(["Right"], NamesAt(host, new Vector2(490f, 640f)));
        // The box is 128 screen units high around y 640, so it ends at 704: 700 still hits, and
        // 710 below misses although x 552 is the middle of the box.
        Assert.Equal(["Right"], NamesAt(host, new Vector2(614f, 700f)));
        Assert.Empty(NamesAt(host, new Vector2(486f, 640f)));
        Assert.Empty(NamesAt(host, new Vector2(552f, 710f)));
    }

    [Fact]
    public void MovedCameraMovesWhatIsUnderTheScreenCentre()
    {
        using var host = TestKit.Load(scene =>
        {
            // Camera and target share one place away from the origin, so a ray that left out the
            // camera's position would miss.
            scene.CreateObject("Camera").With<Camera>().Transform.LocalPosition = new Vector3(5f, -2f, 0f);
            TestKit.Box(scene, "Target", 5f, -2f);
        });

        Assert.Equal(["Target"], NamesAt(host, TestKit.ScreenCentre));
        // The way back, from scene to screen, must agree with the ray exactly; no tolerance is
        // given.
        Assert.Equal(TestKit.ScreenCentre, host.ScreenPositionOf(host.Require("Target")));
    }

    /// <summary>"Back" and, over it, "Front", both with pointer probes, plus "Far" elsewhere with a probe.</summary>
    private static HeadlessHost PointerScene(out PointerProbe back, out PointerProbe front, out PointerProbe far)
    {
        var host = TestKit.Load(scene =>
        {
            // Back reaches from -2 to 2 and Front from -1 to 1, so a point at 1.5 is over Back
            // alone. Far lies clear of both.
            TestKit.Box(scene, "Back", 0f, 0f, size: 4f).With<PointerProbe>();
            TestKit.Box(scene, "Front", 0f, 0f).With<PointerProbe>();
            TestKit.Box(scene, "Far", 0f, 6f).With<PointerProbe>();
        });
        back = host.Require("Back").GetComponent<PointerProbe>()!;
        front = host.Require("Front").GetComponent<PointerProbe>()!;
        far = host.Require("Far").GetComponent<PointerProbe>()!;
        return host;
    }

    [Fact]
    public void PressGoesToTheTopmostAndReleaseOverItIsAClick()
    {
        using var host = PointerScene(out var back, out var front, out var far);

        host.Tap(TestKit.ScreenCentre);

        Assert.Equal(["down", "up", "click"], front.Calls);
        // Back lies under the same point, so its empty list shows that a press is not handed on to
        // what is below.
        Assert.Empty(back.Calls);
        Assert.Empty(far.Calls);
    }

    [Theory]
    [InlineData(0f, 1.5f, false)] // off Front but still over Back
    [InlineData(0f, 6f, false)] // over another object with a handler
    [InlineData(5f, -5f, false)] // over nothing
    [InlineData(0.5f, -0.5f, true)] // moved, but back over Front
    public void ReleaseReachesThePressedObjectWhereverItHappensButClicksOnlyOverIt(float x, float y, bool click)
    {
        using var host = PointerScene(out var back, out var front, out var far);

        host.Press(TestKit.ScreenCentre);
        // The press gets a frame of its own before the pointer moves, so its target is settled at
        // the start point. Released at (0, 1.5), the pointer is over Back, yet Front gets the
        // "up", without a click, and Back gets nothing.
        host.Frame();
        host.Move(TestKit.Screen(x, y));
        host.Release(TestKit.Screen(x, y));
        host.Frame();

        Assert.Equal(click ? ["down", "up", "click"] : ["down", "up"], front.Calls);
        Assert.Empty(back.Calls);
        Assert.Empty(far.Calls);
    }

    // Catches a window parked beyond the screen's edge (out of sight until it slides in) taking the
    // presses that land there: a desktop window of another shape than the game's lets the pointer
    // reach past the screen's edges, into the margins around it.
    [Theory]
    [InlineData(0f, 14f)] // above the top edge
    [InlineData(0f, -14f)] // below the bottom edge
    [InlineData(9f, 0f)] // right of the right edge
    public void AnObjectBeyondTheScreensEdgeTakesNoPress(float x, float y)
    {
        using var host = TestKit.Load(scene => TestKit.Box(scene, "Parked", x, y, size: 4f).With<PointerProbe>());
        var parked = host.Require("Parked");
        var probe = parked.GetComponent<PointerProbe>()!;

        // The tap lands on the middle of the parked box, so the collider is under the point and
        // its place off the screen is what must stop the press.
        host.Tap(TestKit.Screen(x, y));
        Assert.Empty(probe.Calls);

        // Once it has slid onto the screen it takes them.
        parked.Transform.LocalPosition = Vector3.Zero;
        // The frame lets the move take effect before the tap. The probe's list was empty until
        // here, so the three calls all come from this second tap.
        host.Frame();
        host.Tap(TestKit.ScreenCentre);
        Assert.Equal(["down", "up", "click"], probe.Calls);
    }

    [Fact]
    public void PressOnAChildWithoutHandlerGoesToTheNearestParentWithOne()
    {
        using var host = TestKit.Load(scene =>
        {
            // Leaf is given the collider and no probe, so the search for a handler starts there
            // and climbs. It must stop at Middle and not go on to Outer.
            var outer = scene.CreateObject("Outer").With<PointerProbe>();
            var middle = outer.Child("Middle").With<PointerProbe>();
            middle.Child("Leaf").With<BoxCollider2D>();
        });

        host.Tap(TestKit.ScreenCentre);

        Assert.Equal(["down", "up", "click"], host.Require("Middle").GetComponent<PointerProbe>()!.Calls);
        Assert.Empty(host.Require("Outer").GetComponent<PointerProbe>()!.Calls);
    }

    [Fact]
    public void ColliderWithoutAnyHandlerAboveOrBelowBlocksThePress()
    {
        using var host = TestKit.Load(scene =>
        {
            // Glass is made second and so lies over Button. It has a collider but no probe, and
            // the press must end there instead of falling through.
            TestKit.Box(scene, "Button", 0f, 0f).With<PointerProbe>();
            TestKit.Box(scene, "Glass", 0f, 0f);
        });

        host.Tap(TestKit.ScreenCentre);

        Assert.Empty(host.Require("Button").GetComponent<PointerProbe>()!.Calls);
        Assert.Null(host.Engine.Input.TargetAt(TestKit.ScreenCentre));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PressedObjectDestroyedBeforeTheReleaseEndsThePressQuietly(bool destroyInHandler)
    {
        using var host = PointerScene(out var back, out var front, out _);
        if (destroyInHandler)
        {
            // Destroys the object while its own "down" is being delivered; the other case destroys
            // it a frame later, between press and release.
            front.OnDown = self => self.GameObject.Destroy();
        }
        // Holds one entry per release, null targets included, so the release can be counted even
        // when the pressed object is gone.
        var releases = new List<GameObject?>();
        host.Engine.Input.Released += e => releases.Add(e.PressTarget);

        host.Press(TestKit.ScreenCentre);
        host.Frame();
        if (!destroyInHandler)
        {
            front.GameObject.Destroy();
            host.Frame();
        }
        host.Release(TestKit.ScreenCentre);
        host.Frame();

        Assert.Equal(["down"], front.Calls);
        Assert.Empty(back.Calls);
        Assert.Single(releases);
        Assert.False(host.Engine.Input.IsPressed);
        Assert.Null(host.Engine.Input.PressTarget);
    }

    [Fact]
    public void DisabledHandlerIsSkipped()
    {
        using var host = PointerScene(out _, out var front, out _);
        // The object stays active and keeps its collider; the handler alone is off, so the choice
        // of handler must look at Enabled.
        front.Enabled = false;

        host.Tap(TestKit.ScreenCentre);

        Assert.Empty(front.Calls);
    }
}
