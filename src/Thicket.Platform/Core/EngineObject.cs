using System.Runtime.CompilerServices;

namespace Thicket.Platform.Core;

/// <summary>
/// Base of everything that lives in a scene. Once destroyed, an object compares equal to null,
/// so handlers that run after the destruction can write <c>if (unit == null) return;</c>.
/// Use <c>is null</c> when a plain reference test is wanted.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.destroyed;

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        bool leftMissing = left is null || left.destroyed;
        bool rightMissing = right is null || right.destroyed;
        if (leftMissing || rightMissing)
        {
            return leftMissing && rightMissing;
        }
        return ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
