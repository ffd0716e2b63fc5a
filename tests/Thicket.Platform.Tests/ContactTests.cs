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
}
