using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Rendering;

/// <summary>
/// One thing drawn in a frame, in screen units of the reference canvas (720 × 1280, origin at the
/// bottom left, y up). The desktop host scales it into the window; tests read it.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>The object whose component made the command.</summary>
    public GameObject Source;

    public Vector2 Center;

    /// <summary>Width and height (not negative).</summary>
    public Vector2 Size;

    /// <summary>Degrees counter-clockwise.</summary>
    public float Rotation;

    public bool FlipX;

    public bool FlipY;

    public Color Color;

    public Sprite? Sprite;

    /// <summary>Corner radius of a rounded rectangle, in screen units.</summary>
    public float CornerRadius;

    /// <summary>The text of a text command; its layout gives lines and glyphs.</summary>
    public Text? Text;

    /// <summary>Top-left corner of a text's box, in screen units.</summary>
    public Vector2 TextOrigin;

    /// <summary>Screen units per text unit.</summary>
    public float TextScale;

    /// <summary>The still layer the command belongs to (see <see cref="StillLayer"/>); none for most.</summary>
    public StillLayer? Layer;

    internal int SortKey;
    internal int Sequence;

    /// <summary>The screen rectangle, ignoring rotation.</summary>
    public readonly Rect Bounds => Rect.FromCenter(Center, Size);
}
