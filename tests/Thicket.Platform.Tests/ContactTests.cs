using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Physics;

namespace Thicket.Platform.Tests;

public class ContactTests
{
    /// <summary>A trigger "Zone" at the origin and a plain collider "Mover" well away from it, both counting contacts.</summary>
    private static HeadlessHost ZoneAndMover(out ContactCounter zone, out ContactCounter mover, bool moverIsTrigger = false, bool zoneIsTrigger = true)
    {
        var host = TestKit.Load(scene =>
        {
            TestKit.Box(scene, "Zone", 0f, 0f, trigger: zoneIsTrigger).With<ContactCounter>();
            TestKit.Box(scene, "Mover", 10f, 0f, trigger: moverIsTrigger).With<ContactCounter>();
        });
        zone = host.Require("Zone").GetComponent<ContactCounter>()!;
        mover = host.Require("Mover").GetComponent<ContactCounter>()!;
        return host;
    }

    private static void Place(ContactCounter who, float x, float y = 0f) => who.Transform.LocalPosition = new Vector3(x, y, 0f);

    [Fact]
    public void LongOverlapGivesOneEnterAndSeparatingOneExitOnBothSides()
    {
        using var host = ZoneAndMover(out var zone, out var mover);

        Place(mover, 1.5f);
        host.RunFrames(30);
        Assert.Equal(["enter Mover"], zone.Events);
        Assert.Equal(["enter Zone"], mover.Events);

        Place(mover, 0.5f, 0.5f);
        host.RunFrames(5);
        Place(mover, 10f);
        host.RunFrames(30);
        Assert.Equal(["enter Mover", "exit Mover"], zone.Events);
        Assert.Equal(["enter Zone", "exit Zone"], mover.Events);

        // A second visit is a second contact.
        Place(mover, -1f);
        host.Frame();
        Assert.Equal((2, 1), (zone.Enters, zone.Exits));
    }

    public static TheoryData<string> Removals => ["destroy", "deactivate", "disable collider"];

    // Catches a contact left hanging (or reported twice) when one side goes away while touching.
    [Theory]
    [MemberData(nameof(Removals))]
    public void TriggerThatGoesAwayWhileTouchingGivesTheOtherSideOneExit(string how)
    {
        using var host = ZoneAndMover(out var zone, out var mover);
        Place(mover, 1f);
        host.Frame();
        Assert.Equal(1, mover.Enters);

        switch (how)
        {
            case "destroy":
                zone.GameObject.Destroy();
                break;
            case "deactivate":
                zone.GameObject.SetActive(false);
                break;
            default:
                zone.GameObject.GetComponent<BoxCollider2D>()!.Enabled = false;
                break;
        }
        host.RunFrames(10);

        Assert.Equal(["enter Zone", "exit Zone"], mover.Events);
        Assert.Equal(0, host.Engine.Physics.ContactCount);
    }

    [Fact]
    public void ReactivatedTriggerStillOverlappingStartsANewContact()
    {
        using var host = ZoneAndMover(out var zone, out var mover);
        Place(mover, 1f);
        host.Frame();
        zone.GameObject.SetActive(false);
        host.Frame();
        zone.GameObject.SetActive(true);
        host.RunFrames(5);

        Assert.Equal(["enter Zone", "exit Zone", "enter Zone"], mover.Events);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void ContactNeedsAtLeastOneTrigger(bool zoneIsTrigger, bool moverIsTrigger, bool expectContact)
    {
        using var host = ZoneAndMover(out var zone, out var mover, moverIsTrigger, zoneIsTrigger);
        Place(mover, 0.5f);
        host.RunFrames(3);

        Assert.Equal(expectContact ? 1 : 0, zone.Enters);
        Assert.Equal(expectContact ? 1 : 0, mover.Enters);
    }

    [Fact]
    public void CollidersOfOneObjectDoNotTouchEachOther()
    {
        using var host = TestKit.Load(scene => TestKit.Box(scene, "Double", 0f, 0f, trigger: true)
            .With<CircleCollider2D>(c => c.IsTrigger = true)
            .With<ContactCounter>());
        host.RunFrames(3);

        Assert.Empty(host.Require("Double").GetComponent<ContactCounter>()!.Events);
    }

    // Shapes are tested by their real outline, not just their bounding boxes: a circle off the
    // corner of a box, or two circles on a diagonal, can have overlapping bounds without touching.
    [Theory]
    [InlineData("circle", 1.95f, 0f, true)]
    [InlineData("circle", 2.05f, 0f, false)]
    [InlineData("circle", 1.5f, 1.5f, false)]
    [InlineData("circle", 1.0f, 1.0f, true)]
    [InlineData("box", 1.3f, 1.3f, false)]
    [InlineData("box", 1.1f, 1.1f, true)]
    public void CircleContactFollowsTheOutline(string other, float x, float y, bool expectContact)
    {
        using var host = TestKit.Load(scene =>
        {
            // A circle of radius 1 at the origin; the other shape is a circle of radius 1 or a 1 × 1 box.
            scene.CreateObject("Round").With<CircleCollider2D>(c => (c.Radius, c.IsTrigger) = (1f, true)).With<ContactCounter>();
            var go = scene.CreateObject("Other");
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            if (other == "circle")
            {
                go.AddComponent<CircleCollider2D>(c => c.Radius = 1f);
            }
            else
            {
                go.AddComponent<BoxCollider2D>(c => c.Size = Vector2.One);
            }
        });
        host.Frame();

        Assert.Equal(expectContact ? 1 : 0, host.Require("Round").GetComponent<ContactCounter>()!.Enters);
    }

    [Fact]
    public void ScaledParentGrowsTheCollidersOfItsChildren()
    {
        using var host = TestKit.Load(scene =>
        {
            var parent = scene.CreateObject("Parent");
            parent.Transform.LocalScale = new Vector3(3f, 3f, 1f);
            parent.Child("Small").With<CircleCollider2D>(c => (c.Radius, c.IsTrigger) = (0.5f, true)).With<ContactCounter>();
            TestKit.Box(scene, "Post", 1.7f, 0f, size: 0.5f);
        });
        host.Frame();

        // Radius 0.5 × 3 = 1.5 reaches the post's near edge at 1.45; unscaled it would not.
        Assert.Equal(1, host.Require("Small").GetComponent<ContactCounter>()!.Enters);
    }

    /// <summary>Writes every trigger call of its object into a shared journal.</summary>
    private sealed class Journalist : Component, ITriggerHandler
    {
        public List<string> Journal { get; set; } = null!;

        public void OnTriggerEnter(Collider2D other) => Journal.Add($"{GameObject.Name} enters {other.GameObject.Name}");

        public void OnTriggerExit(Collider2D other) => Journal.Add($"{GameObject.Name} leaves {other.GameObject.Name}");
    }

    // Catches a contact step that keeps an order of colliders it should have sorted again, or sorts
    // in another way: the contacts, and the order of their enter and leave calls (which the game
    // hears, a dragged unit entering two cells of a column in one frame), must be those of sorting
    // every collider by its left edge every frame. Columns of boxes share their left edges, and
    // there are more than a small sort's worth of them.
    [Fact]
    public void ContactsAndTheirOrderAreThoseOfSortingEveryFrame()
    {
        var journal = new List<string>();
        var colliders = new List<Collider2D>();
        using var host = TestKit.Load(scene =>
        {
            for (int i = 0; i < 40; i++)
            {
                var box = TestKit.Box(scene, $"B{i}", (i % 5) * 0.9f, (i / 5) * 0.9f, size: 1f, trigger: i % 3 != 0).With<Journalist>(j => j.Journal = journal);
                colliders.Add(box.GetComponent<BoxCollider2D>()!);
            }
            for (int i = 0; i < 3; i++)
            {
                var round = scene.CreateObject($"C{i}").With<CircleCollider2D>(c => (c.Radius, c.IsTrigger) = (0.6f, true)).With<Journalist>(j => j.Journal = journal);
                round.Transform.LocalPosition = new Vector3(i * 1.7f, 2f, 0f);
                colliders.Add(round.GetComponent<CircleCollider2D>()!);
            }
        });
        var random = new Random(515);
        var seen = new List<long>();
        // The scene's first frame made the first contacts.
        Assert.NotEmpty(Expected(colliders, seen));
        int quiet = 0;
        int eventful = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            // Most frames change nothing; the others move one collider or switch one off or on.
            int what = random.Next(10);
            var pick = colliders[random.Next(colliders.Count)].GameObject;
            if (what == 0)
            {
                pick.Transform.LocalPosition = new Vector3(random.Next(0, 9) * 0.45f, random.Next(0, 15) * 0.45f, 0f);
            }
            else if (what == 1)
            {
                pick.SetActive(!pick.ActiveSelf);
            }
            var expected = Expected(colliders, seen);
            journal.Clear();

            host.Frame();

            Assert.Equal(expected, journal);
            quiet += what > 1 ? 1 : 0;
            eventful += expected.Count > 0 ? 1 : 0;
        }
        Assert.True(quiet > 300 && eventful > 50, $"{quiet} quiet frames, {eventful} with contacts changing");
    }

    /// <summary>The calls of one contact step worked out the plain way: every active collider sorted by its left edge, pairs swept in that order, leaves before enters.</summary>
    private static List<string> Expected(List<Collider2D> colliders, List<long> seen)
    {
        var active = colliders.Where(c => !c.IsDestroyed && c.IsActiveAndEnabled).Select(c => (Collider: c, Bounds: c.WorldBounds)).ToArray();
        active.AsSpan().Sort(static (a, b) => a.Bounds.X.CompareTo(b.Bounds.X));
        var now = new List<long>();
        for (int i = 0; i < active.Length; i++)
        {
            for (int j = i + 1; j < active.Length && active[j].Bounds.X <= active[i].Bounds.XMax; j++)
            {
                var (a, b) = (active[i], active[j]);
                bool oneTrigger = a.Collider.IsTrigger || b.Collider.IsTrigger;
                bool apart = b.Bounds.Y > a.Bounds.YMax || a.Bounds.Y > b.Bounds.YMax;
                if (oneTrigger && !apart && a.Collider.Overlaps(b.Collider))
                {
                    now.Add(a.Collider.id < b.Collider.id ? ((long)a.Collider.id << 32) | (uint)b.Collider.id : ((long)b.Collider.id << 32) | (uint)a.Collider.id);
                }
            }
        }
        var calls = new List<string>();
        void Tell(long key, bool enter)
        {
            var first = colliders.Single(c => c.id == (int)(key >> 32)).GameObject;
            var second = colliders.Single(c => c.id == (int)(key & 0xffffffff)).GameObject;
            foreach (var (self, other) in new[] { (first, second), (second, first) })
            {
                if (self.ActiveInHierarchy)
                {
                    calls.Add($"{self.Name} {(enter ? "enters" : "leaves")} {other.Name}");
                }
            }
        }
        foreach (long key in seen.Where(k => !now.Contains(k)))
        {
            Tell(key, enter: false);
        }
        foreach (long key in now.Where(k => !seen.Contains(k)))
        {
            Tell(key, enter: true);
        }
        seen.Clear();
        seen.AddRange(now);
        return calls;
    }
}
