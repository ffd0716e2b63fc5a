using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Screen;

/// <summary>
/// A bank of fog that breathes and drifts: its scale swings between <see cref="minimum"/> and
/// <see cref="maximum"/> and its position between 0 and <see cref="maximum"/> on both axes,
/// back and forth at a steady pace, following the engine time.
/// </summary>
public sealed class FogBehavior : Component, IUpdate
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float minimum = 1f;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float maximum = 2f;

    public void Update()
    {
        float t = Time.Time;
        float scale = minimum + PingPong(0.7f * t, maximum - minimum);
        Transform.LocalScale = new Vector3(scale, scale, 0f);
        float drift = PingPong(2f * t, maximum);
        Transform.LocalPosition = new Vector3(drift, drift, Transform.LocalPosition.Z);
    }

    /// <summary>
    /// The triangle wave that rises from 0 to <paramref name="length"/> and falls back with slope 1;
    /// 0 for a length that is not above 0.
    /// </summary>
    public static float PingPong(float value, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }
        float period = 2f * length;
        float phase = value - MathF.Floor(value / period) * period;
        return length - MathF.Abs(Math.Clamp(phase, 0f, period) - length);
    }
}
