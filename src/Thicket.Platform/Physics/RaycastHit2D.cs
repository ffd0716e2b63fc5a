using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Platform.Physics;

/// <summary>A collider under a screen point.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point)
{
    public GameObject GameObject => Collider.GameObject;
}
