namespace Thicket.Levels;

/// <summary>The argument of timed task actions and spawn actions: one whole number.</summary>
public sealed class NextEventArgs : EventArgs
{
    public int IntValue;
}
