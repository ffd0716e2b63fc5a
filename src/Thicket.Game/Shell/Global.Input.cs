using Thicket.Units;

namespace Thicket.Shell;

public static partial class Global
{
    /// <summary>Raised when the pointer is reported released (before the flag is stored).</summary>
    public static event Action? MouseUp
    {
        add => S.MouseUp += value;
        remove => S.MouseUp -= value;
    }

    /// <summary>Raised when the pointer is reported pressed (before the flag is stored).</summary>
    public static event Action? MouseClick
    {
        add => S.MouseClick += value;
        remove => S.MouseClick -= value;
    }

    /// <summary>Whether the pointer is held down. Writing raises <see cref="MouseClick"/> for true and <see cref="MouseUp"/> for false, whatever the old value, then stores it.</summary>
    public static bool MouseDown
    {
        get => S.MouseDown;
        set => S.MouseDown = value;
    }

    /// <summary>The first selected selection component of the loaded scenes, inactive ones included.</summary>
    public static SelectPossible? GetCurrentSelectObject() => GameRun.Current.Activity.GetCurrentSelectObject();

    /// <summary>True while some unit walks a path that it began in a running or starting game.</summary>
    public static bool HasMovingUnits => GameRun.Current.Activity.HasMovingUnits;

    /// <summary>True while the tutorial and the timed task actions must wait: no game is running, units walk, an axe flies, or the help cursor shows something.</summary>
    public static bool HasActiveAnimation() => GameRun.Current.Activity.HasActiveAnimation();

    /// <summary>Has no effect.</summary>
    public static void CheckMovingUnit()
    {
    }
}
