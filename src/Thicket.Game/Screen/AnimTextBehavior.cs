using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Screen;

/// <summary>
/// A text that pulses: it grows by <see cref="speedAnim"/> thousandths a frame up to 0.2 above
/// its normal scale, then shrinks back to it, and again.
/// </summary>
public sealed class AnimTextBehavior : Component, IUpdate
{
    /// <summary>How far the text grows above its normal scale.</summary>
    public const float Swell = 0.2f;

    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public WorldPosition normalPosition;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public WorldPosition normalScale;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public bool grow;

    /// <summary>Thousandths of scale a frame (set in the scene).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float speedAnim;

    protected override void Awake()
    {
        normalPosition = Transform.LocalPosition;
        normalScale = Transform.LocalScale;
        speedAnim *= 0.001f;
    }

    public void Update()
    {
        var scale = Transform.LocalScale;
        if (scale.X >= normalScale.X + Swell)
        {
            grow = false;
        }
        else if (scale.X <= normalScale.X)
        {
            grow = true;
        }
        float step = grow ? speedAnim : -speedAnim;
        Transform.LocalScale = scale + new Vector3(step, step, step);
    }
}
