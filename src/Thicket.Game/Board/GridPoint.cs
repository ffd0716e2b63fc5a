using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Thicket.Board;

/// <summary>
/// A cell of the grid: column <see cref="x"/> and row <see cref="y"/>, whole numbers stored as
/// floats. Two points are equal when the square of their distance is below 1e-10; the hash uses
/// the nearest whole numbers, which agree for any two equal points of the grid.
/// </summary>
public struct GridPoint : IEquatable<GridPoint>
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float x;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float y;

    public GridPoint(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool Equals(GridPoint other)
    {
        float dx = x - other.x;
        float dy = y - other.y;
        return dx * dx + dy * dy < 1e-10f;
    }

    public override readonly bool Equals(object? obj) => obj is GridPoint other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine((int)MathF.Round(x), (int)MathF.Round(y));

    public static bool operator ==(GridPoint left, GridPoint right) => left.Equals(right);

    public static bool operator !=(GridPoint left, GridPoint right) => !left.Equals(right);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x}, {y})");
}
