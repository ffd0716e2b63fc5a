namespace Thicket.Platform.Animation;

/// <summary>A transition condition: a boolean parameter has a value.</summary>
public readonly record struct Condition(string Parameter, bool Value)
{
    public static implicit operator Condition((string Parameter, bool Value) pair) => new(pair.Parameter, pair.Value);
}
