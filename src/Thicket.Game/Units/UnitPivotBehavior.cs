using System.Diagnostics.CodeAnalysis;
using Thicket.Platform.Core;

namespace Thicket.Units;

/// <summary>On a child of a unit model: remembers the unit it belongs to (found up the parents when not set).</summary>
public sealed class UnitPivotBehavior : Component
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Pers? unit;

    protected override void Awake()
    {
        if (unit is null)
        {
            for (var o = GameObject.Parent; o is not null && unit is null; o = o.Parent)
            {
                unit = o.GetComponent<Pers>();
            }
        }
    }
}
