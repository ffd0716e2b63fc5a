using System.Numerics;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests.Monkey;

/// <summary>The monkey's unsteered input: whatever a hand on the screen might do.</summary>
internal sealed partial class GameMonkey
{
    private void Wander()
    {
        int roll = random.Next(100);
        if (roll < 25)
        {
            TapAnyControl();
        }
        else if (roll < 35)
        {
            Tap(AnyPoint());
        }
        else if (roll < 45)
        {
            TapOnTheBoard();
        }
        else if (roll < 60)
        {
            DragSomething();
        }
        else if (roll < 70)
        {
            LoosePointer();
        }
        else if (roll < 75)
        {
            Back();
        }
        else if (roll < 78)
        {
            FocusLostAndBack();
        }
        else if (roll < 84)
        {
            Keys();
        }
        else
        {
            Run(random.Next(1, 40));
        }
    }

    /// <summary>A tap on any object that takes presses (a button, a cell, a unit, a window's dim).</summary>
    private void TapAnyControl()
    {
        if (AnyCollider() is { } collider)
        {
            Tap(PointOn(collider));
        }
        else
        {
            Tap(AnyPoint());
        }
    }

    /// <summary>On the game screen a tap on a cell or a unit, or a move by two taps; elsewhere any tap.</summary>
    private void TapOnTheBoard()
    {
        if (AnyCell() is not { } cell)
        {
            TapAnyControl();
            return;
        }
        if (random.Next(2) == 0 && AnyUnit() is { } unit)
        {
            Tap(host.ScreenPositionOf(unit.GameObject));
            Run(random.Next(0, 10));
        }
        Tap(PointOn(cell.GameObject));
    }

    /// <summary>A drag from a unit, the axe tool, a control or anywhere, to a cell, a control, anywhere or off the screen.</summary>
    private void DragSomething()
    {
        int from = random.Next(100);
        Vector2 start = from < 35 && AnyUnit() is { } unit ? host.ScreenPositionOf(unit.GameObject)
            : from < 50 && host.Find("axe-tool") is { } axe ? PointOn(axe)
            : from < 75 && AnyCollider() is { } control ? PointOn(control)
            : AnyPoint();
        int to = random.Next(100);
        Vector2 end = to < 50 && AnyCell() is { } cell ? PointOn(cell.GameObject)
            : to < 65 && AnyCollider() is { } other ? PointOn(other)
            : to < 85 ? AnyPoint()
            : OffScreen();
        Drag(start, end);
    }

    /// <summary>A lone press, move or release: a pointer held across other input, or let go with nothing held.</summary>
    private void LoosePointer()
    {
        var at = random.Next(3) == 0 ? OffScreen() : AnyPoint();
        switch (random.Next(3))
        {
            case 0:
                Press(at);
                break;
            case 1:
                MoveTo(at);
                break;
            default:
                Release(at);
                break;
        }
        Run(random.Next(1, 4));
    }

    private Collider2D? AnyCollider()
    {
        colliders.Clear();
        host.Engine.FindObjectsOfType(colliders);
        colliders.RemoveAll(c => !c.IsActiveAndEnabled);
        return colliders.Count == 0 ? null : colliders[random.Next(colliders.Count)];
    }

    private Pers? AnyUnit()
    {
        units.Clear();
        host.Engine.FindObjectsOfType(units);
        return units.Count == 0 ? null : units[random.Next(units.Count)];
    }

    private Cell? AnyCell()
    {
        if (host.Engine.Scenes.ActiveScene?.Name != Global.FreeGameScene || Global.GameData.Cells is not { Count: > 0 } cells || cells[0] == null)
        {
            return null;
        }
        return cells[random.Next(cells.Count)];
    }
}
