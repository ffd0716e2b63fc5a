/*
 * Turns a keyframe array and a time into a value. The Sample overloads blend the two keys that
 * Locate picks, using the weight Shape has eased, while Hold steps without blending. Arrays must
 * be non-empty and in ascending time order, since both scans stop at the first later key.
 */
using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Platform.Animation;

/// <summary>Sampling of keyframe lists.</summary>
internal static class Keys
{
    public static float Shape(Ease ease, float t) => ease switch
    {
        Ease.Step => t >= 1f ? 1f : 0f,
        Ease.In => t * t,
        Ease.Out => 1f - (1f - t) * (1f - t),
        Ease.InOut => t * t * (3f - 2f * t),
        _ => t,
    };

    /// <summary>Finds the keys around a time: the value is lerp(keys[from], keys[to], t).</summary>
    public static (int From, int To, float T) Locate<T>(Key<T>[] keys, float time)
    {
        if (time <= keys[0].Time || keys.Length == 1)
        {
            return (0, 0, 0f);
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                // Keys at 1 and 3 with time 1.5 give t = 0.25, which the later key's ease then
                // reshapes (In makes it 0.0625).
                float t = span <= 0f ? 1f : (time - keys[i - 1].Time) / span;
                return (i - 1, i, Shape(keys[i].Ease, t));
            }
        }
        // At or past the last key, the result clamps to it.
        return (keys.Length - 1, keys.Length - 1, 0f);
    }

    public static float Sample(Key<float>[] keys, float time)
    {
        var (a, b, t) = Locate(keys, time);
        return keys[a].Value + (keys[b].Value - keys[a].Value) * t;
    }

    public static Vector3 Sample(Key<Vector3>[] keys, float time)
    {
        var (a, b, t) = Locate(keys, time);
        return Vector3.Lerp(keys[a].Value, keys[b].Value, t);
    }

    public static Color Sample(Key<Color>[] keys, float time)
    {
        var (a, b, t) = Locate(keys, time);
        return Color.Lerp(keys[a].Value, keys[b].Value, t);
    }

    /// <summary>The value of the last key at or before the time (no blending).</summary>
    public static T Hold<T>(Key<T>[] keys, float time)
    {
        T value = keys[0].Value;
        // Before the first key the loop body never runs, so keys[0] stands; among equal times the
        // last key wins.
        for (int i = 0; i < keys.Length && keys[i].Time <= time; i++)
        {
            value = keys[i].Value;
        }
        return value;
    }
}
