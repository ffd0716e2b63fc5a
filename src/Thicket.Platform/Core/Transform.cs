using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Thicket.Platform.Core;

/// <summary>
/// Position, scale and rotation of an object relative to its parent. Scene space has y up.
/// A rotation of 180 degrees about the vertical (y) axis mirrors the object left to right;
/// a rotation about z turns it in the plane.
/// <para>
/// The scene matrix is kept from the last time it was worked out. A change of the position, the
/// scale, the angles or the parent (or, for a rectangle, of what places it in its parent) marks it
/// and the scene matrices of every object under it; a mark stops at a matrix already marked, whose
/// subtree is marked too, since working a matrix out works out its parents' first. Setting a value
/// the transform already has marks nothing, so that what sets the same place every frame costs nothing.
/// </para>
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The engine keeps the vocabulary the game is written against")]
public class Transform : Component
{
    private protected Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private Vector3 localEulerAngles;

    // The scale, mirror and turn part of the local matrix, worked out again only after the scale or the angles change.
    private Matrix3x2 scaleAndTurn;
    private bool scaleAndTurnStale = true;

    // The scene matrix, worked out from the local matrices up the parent chain while worldStale is false.
    private Matrix3x2 world;
    private bool worldStale = true;

    /// <summary>Position relative to the parent.</summary>
    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => SetLocalPosition(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!Same(localScale, value))
            {
                scaleAndTurnStale = true;
                MarkWorldStale();
            }
            localScale = value;
        }
    }

    /// <summary>Rotation in degrees about the x, y and z axes.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEulerAngles;
        set
        {
            if (!Same(localEulerAngles, value))
            {
                scaleAndTurnStale = true;
                MarkWorldStale();
            }
            localEulerAngles = value;
        }
    }

    /// <summary>The 2D transformation from this object's space into its parent's space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (scaleAndTurnStale)
            {
                float mirrorX = (float)Math.Cos(localEulerAngles.Y * (Math.PI / 180.0));
                float mirrorY = (float)Math.Cos(localEulerAngles.X * (Math.PI / 180.0));
                var turned = Matrix3x2.CreateScale(localScale.X * mirrorX, localScale.Y * mirrorY);
                if (localEulerAngles.Z != 0f)
                {
                    turned *= Matrix3x2.CreateRotation(localEulerAngles.Z * (MathF.PI / 180f));
                }
                scaleAndTurn = turned;
                scaleAndTurnStale = false;
            }
            var m = scaleAndTurn;
            Vector2 t = LocalTranslation;
            m.M31 = m.M31 + t.X;
            m.M32 = m.M32 + t.Y;
            return m;
        }
    }

    /// <summary>The 2D transformation from this object's space into scene space.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            // A destroyed object is out of its parent's list of children and hears of no change: it works its matrix out every time.
            if (worldStale || GameObject.destroyed)
            {
                var parent = GameObject.Parent;
                world = parent is null ? LocalMatrix : LocalMatrix * parent.Transform.WorldMatrix;
                worldStale = false;
            }
            return world;
        }
    }

    /// <summary>Depth of the object in the scene (parents' z added up).</summary>
    public float WorldZ
    {
        get
        {
            var parent = GameObject.Parent;
            return parent is null ? LocalPosition.Z : LocalPosition.Z + parent.Transform.WorldZ;
        }
    }

    /// <summary>Position in scene space.</summary>
    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ);
        }
        set
        {
            var parent = GameObject.Parent;
            Vector2 local = new(value.X, value.Y);
            float z = value.Z;
            if (parent is not null)
            {
                local = parent.Transform.InverseTransformPoint(local);
                z -= parent.Transform.WorldZ;
            }
            SetLocalTranslation(local, z);
        }
    }

    /// <summary>The scale in scene space along the object's own axes (negative when mirrored).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = WorldMatrix;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            return m.GetDeterminant() < 0f ? new Vector2(-sx, sy) : new Vector2(sx, sy);
        }
    }

    /// <summary>Maps a point of this object's space into scene space.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>Maps a scene point into this object's space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        return Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;
    }

    /// <summary>The part of the local position that places the origin in the parent's space.</summary>
    internal virtual Vector2 LocalTranslation => new(localPosition.X, localPosition.Y);

    internal virtual void SetLocalTranslation(Vector2 translation, float z) => SetLocalPosition(new Vector3(translation, z));

    /// <summary>Told when the parent changed: the scene matrix is worked out again.</summary>
    internal virtual void ParentChanged() => MarkWorldStale();

    /// <summary>Told when what this object's rectangle is placed in may have changed (the parent's rectangle).</summary>
    internal virtual void ParentRectChanged()
    {
        // Without a rectangle of its own nothing here depends on the parent's rectangle.
    }

    /// <summary>
    /// Marks the scene matrix of this object and of every object under it. A matrix already marked
    /// has every matrix under it marked (working one out works out its parents first, never its children).
    /// </summary>
    private protected void MarkWorldStale()
    {
        if (worldStale)
        {
            return;
        }
        worldStale = true;
        var children = GameObject.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkWorldStale();
        }
    }

    private void SetLocalPosition(Vector3 value)
    {
        if (BitConverter.SingleToInt32Bits(localPosition.X) != BitConverter.SingleToInt32Bits(value.X)
            || BitConverter.SingleToInt32Bits(localPosition.Y) != BitConverter.SingleToInt32Bits(value.Y))
        {
            MarkWorldStale();
        }
        localPosition = value;
    }

    private protected static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Tells the children of <paramref name="go"/> that the rectangle they are placed in may have changed.</summary>
    internal static void ChildrenParentRectChanged(GameObject go)
    {
        var children = go.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Transform.ParentRectChanged();
        }
    }

    /// <summary>Tells the children of <paramref name="go"/> that their parent's transform was replaced.</summary>
    internal static void ChildrenParentChanged(GameObject go)
    {
        var children = go.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Transform.ParentChanged();
        }
    }

    internal void CopyFrom(Transform other)
    {
        localPosition = other.localPosition;
        localScale = other.localScale;
        localEulerAngles = other.localEulerAngles;
        scaleAndTurnStale = true;
        MarkWorldStale();
    }
}
