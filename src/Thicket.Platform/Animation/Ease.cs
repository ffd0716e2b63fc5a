namespace Thicket.Platform.Animation;

/// <summary>How a value moves from the previous key to this one.</summary>
public enum Ease
{
    Linear,
    /// <summary>Holds the previous value until this key's time.</summary>
    Step,
    In,
    Out,
    InOut,
}
