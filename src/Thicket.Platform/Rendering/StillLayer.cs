using Thicket.Platform.Core;

namespace Thicket.Platform.Rendering;

/// <summary>
/// Marks the object's subtree as a still layer: parts that stay as they are frame after frame (a
/// background, a board's frame and floor, a row of buttons). Their draw commands carry this layer,
/// so that a window can keep one picture of them and draw that instead of every part, as long as
/// none of them changes; still layers drawn one right after another share a picture. Nothing else
/// changes: they are recorded and drawn in the same order as without it, and a part that does
/// change is simply drawn as it is until it stays still again.
/// </summary>
public sealed class StillLayer : Component
{
    /// <summary>
    /// Takes this subtree out of the still layer it lies in, for parts that move every frame
    /// (a cursor, a hover mark): they are drawn as they are, after the still parts before them.
    /// </summary>
    public bool Excluded { get; set; }
}
