using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>The unit models as the game uses them: their parts, their animator, the jump's end and the selection mark.</summary>
public class UnitModelTests
{
    // Catches a model that loses a component, tag or animator name that the game's code relies on.
    [Fact]
    public void EveryModelKeepsTheUnitContract()
    {
        using var game = BoardGame.Start();
        Assert.Equal(UnitArt.KindCount, Global.PersModels.Count);
        var animators = new List<Animator>();
        for (int kind = 0; kind < Global.PersModels.Count; kind++)
        {
            var unit = game.Engine.Instantiate(Global.PersModels[kind], game.Board.SpawnUnitsField);
            Assert.Equal(UnitArt.KindName(kind), Global.PersModels[kind].Name);
            Assert.Equal("Unit", unit.Tag);
            Assert.Equal(Vector2.One, unit.RectTransform!.Size);
            Assert.True(unit.GetComponent<BoxCollider2D>()!.IsTrigger);
            Assert.Equal(kind, unit.GetComponent<Pers>()!.Number);
            Assert.NotNull(unit.GetComponent<SelectPossible>());
            Assert.NotNull(unit.GetComponent<DragablePossible>());
            Assert.NotNull(unit.GetComponent<SelectionMark>());
            var animator = unit.GetComponent<Animator>()!;
            Assert.Equal((true, false, false), (animator.GetBool("Stay"), animator.GetBool("IsRun"), animator.GetBool("Jumping")));
            foreach (string part in new[] { UnitModels.TailPath, UnitModels.PosePath, UnitModels.LidPath, UnitModels.MarkName })
            {
                Assert.True(unit.FindDescendant(part) is { } found && found.GetComponent<Image>() is not null, $"{unit.Name} lacks '{part}'");
            }
            animators.Add(animator);
        }
        // Every clip of every kind finds the parts it moves (a strict host throws on a path that misses).
        foreach (var parameter in new[] { "IsRun", "Jumping", "Stay" })
        {
            animators.ForEach(a => Set(a, parameter));
            game.Host.RunSeconds(3.3f);
        }
        Assert.False(game.Host.Log.Contains("Animator on"), "an animator names something its unit lacks");
    }

    // Catches a state that cannot be reached from another one, or clips that do not show their poses.
    [Theory]
    [InlineData("IsRun", "Run")]
    [InlineData("Jumping", "Jump")]
    public void EachStateIsReachedFromAnyOtherAndShowsItsPoses(string parameter, string state)
    {
        using var game = BoardGame.Start();
        var unit = game.Engine.Instantiate(Global.PersModels[0], game.Board.SpawnUnitsField);
        var animator = unit.GetComponent<Animator>()!;
        var pose = unit.FindDescendant(UnitModels.PosePath)!.GetComponent<Image>()!;
        var look = UnitArt.Look(0);
        game.Host.RunFrames(2);
        Assert.Equal("Stay", animator.CurrentStateName);
        Assert.Same(look.Stand, pose.Sprite);

        foreach (var other in new[] { "Stay", "IsRun", "Jumping" })
        {
            if (other == parameter)
            {
                continue;
            }
            Set(animator, other);
            game.Host.RunFrames(2);
            Set(animator, parameter);
            game.Host.RunFrames(2);
            Assert.Equal(state, animator.CurrentStateName);
        }

        var seen = new HashSet<Sprite>();
        for (int frame = 0; frame < 40; frame++)
        {
            game.Host.Frame();
            seen.Add(pose.Sprite!);
        }
        Assert.Equal(state == "Run" ? [look.RunA, look.RunB] : [look.Stand, look.Jump], seen.OrderBy(s => s.Name, StringComparer.Ordinal));

        Set(animator, "Stay");
        game.Host.RunFrames(2);
        Assert.Equal("Stay", animator.CurrentStateName);
        Assert.Same(look.Stand, pose.Sprite);
    }

    // Catches a standing unit that never blinks, stares with its eye shut, or stands stock-still.
    [Fact]
    public void AStandingUnitBreathesAndBlinksNowAndThen()
    {
        using var game = BoardGame.Start();
        var unit = game.Engine.Instantiate(Global.PersModels[3], game.Board.SpawnUnitsField);
        var lid = unit.FindDescendant(UnitModels.LidPath)!;
        var body = unit.FindDescendant(UnitModels.BodyPath)!;
        int shut = 0, frames = 0;
        float lowest = 1f;
        while (frames < 200)
        {
            game.Host.Frame();
            frames++;
            shut += lid.ActiveSelf ? 1 : 0;
            lowest = Math.Min(lowest, body.Transform.LocalScale.Y);
        }

        Assert.InRange(shut, 1, frames / 10);
        Assert.True(lowest < 0.99f, "the body never breathes");
    }

    // Catches the jump end that never reaches the unit, or reaches it more than once a loop.
    [Fact]
    public void ASelectedUnitsJumpTellsItsEndOncePerLoop()
    {
        using var game = BoardGame.Start("""
            0......
            .......
            .......
            .......
            .......
            .......
            .......
            """);
        var unit = game.UnitAt(0, 0)!;
        int ends = 0;
        unit.AfterFinishJump += () => ends++;
        game.Tap(0, 0);
        Assert.Equal("Jump", unit.AnimatorObj!.CurrentStateName);

        // 2.1 seconds of jumping at 0.6 seconds a loop: three ends.
        game.Host.RunSeconds(2.1f);

        Assert.Equal(3, ends);
    }

    // Catches cleared units that stay jumping on the real game screen, or leave before the jump has played.
    [Fact]
    public void ClearedUnitsRunOffWhenTheirJumpHasPlayedOnce()
    {
        using var game = GameScreen.Open(savedPicture: """
            00.0...
            .......
            .......
            .......
            .......
            .......
            ......5
            """);
        game.RunUntilSettled();
        var fox = game.UnitAt(0, 0)!;
        int ends = 0;
        fox.AfterFinishJump += () => ends++;
        game.TapMove(3, 0, 2, 0);
        Assert.True(game.Host.RunUntil(() => fox.CurrentState == Pers.UsersState.Jump, 3f), "the cleared fox does not jump");
        var animator = fox.AnimatorObj!;
        float start = game.Engine.Time.Time;

        Assert.True(game.Host.RunUntil(() => fox.CurrentState == Pers.UsersState.RunAway, 2f), "the fox never runs off");
        float jumped = game.Engine.Time.Time - start;

        Assert.Equal(1, ends);
        Assert.InRange(jumped, 0.55f, 0.7f);
        game.Host.RunFrames(2);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(game.Host.RunUntil(() => fox == null || fox.GameObject == null, 6f), "the fox never leaves the board");
        Assert.Equal(1, ends);
    }

    // Catches a mark that does not follow the selection, does not breathe, or stays on a deselected unit.
    [Fact]
    public void TheMarkShowsWhileAUnitIsSelectedAndHidesAfter()
    {
        using var game = BoardGame.Start("""
            0.....1
            .......
            .......
            .......
            .......
            .......
            .......
            """);
        var first = Mark(game.UnitAt(0, 0)!);
        var second = Mark(game.UnitAt(6, 0)!);
        game.Host.Frame();
        Assert.False(first.ActiveSelf || second.ActiveSelf, "no mark before a selection");

        game.Tap(0, 0);
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        float scale = first.Transform.LocalScale.X;
        game.Host.RunSeconds(0.3f);
        Assert.NotEqual(scale, first.Transform.LocalScale.X);

        game.Tap(6, 0);
        Assert.False(first.ActiveSelf, "the first mark stays when another unit is selected");
        Assert.True(second.ActiveSelf);

        game.Tap(6, 0);
        Assert.False(second.ActiveSelf, "the mark stays after the unit is deselected");
    }

    private static GameObject Mark(Pers unit) => unit.GameObject.FindDescendant(UnitModels.MarkName)!;

    private static void Set(Animator animator, string parameter)
    {
        foreach (var name in new[] { "Stay", "IsRun", "Jumping" })
        {
            animator.SetBool(name, name == parameter);
        }
    }
}
