/*
 * Turns the keyframes of a clip's tracks into writes on target objects. AnimationClip checks that
 * the keys are non-empty and in time order, then calls a static factory here, which wraps them in
 * a private subclass for one kind of value. On each frame it samples, Animator finds the object
 * for Path, remembers it under the track and calls Apply, in the order the tracks were added.
 * Tracks hold no playback time of their own; that stays in the Animator.
 */
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Animation;

/// <summary>What a clip animates on one object, found by a path of child names from the animator's object ("" is the object itself).</summary>
public abstract class AnimationTrack
{
    /// <summary>
    /// A null path becomes "", which Animator resolves to its own object.
    /// </summary>
    protected AnimationTrack(string path) => Path = path ?? string.Empty;

    public string Path { get; }

    /// <summary>
    /// Animator passes seconds within the clip, not total play time: at 5 s, a looping clip of 2 s
    /// gets 1, while one that does not loop gets 2.
    /// </summary>
    internal abstract void Apply(GameObject target, float time);

    internal static AnimationTrack Position(string path, Key<Vector3>[] keys) => new PositionTrack(path, keys);

    internal static AnimationTrack Scale(string path, Key<Vector3>[] keys) => new ScaleTrack(path, keys);

    internal static AnimationTrack Rotation(string path, Key<float>[] keys) => new RotationTrack(path, keys);

    internal static AnimationTrack Tint(string path, Key<Color>[] keys) => new ColorTrack(path, keys);

    internal static AnimationTrack Alpha(string path, Key<float>[] keys) => new AlphaTrack(path, keys);

    internal static AnimationTrack Sprites(string path, Key<Sprite>[] keys) => new SpriteTrack(path, keys);

    internal static AnimationTrack Active(string path, Key<bool>[] keys) => new ActiveTrack(path, keys);

    internal static AnimationTrack Custom(string path, Key<float>[] keys, Action<GameObject, float> apply) => new CustomTrack(path, keys, apply);

    private sealed class PositionTrack(string path, Key<Vector3>[] keys) : AnimationTrack(path)
    {
        internal override void Apply(GameObject target, float time)
        {
            Vector3 v = Keys.Sample(keys, time);
            if (target.Transform is RectTransform rect)
            {
                // The sampled Z is dropped here, since an anchored position has only X and Y.
                rect.AnchoredPosition = new Vector2(v.X, v.Y);
            }
            else
            {
                target.Transform.LocalPosition = v;
            }
        }
    }

    private sealed class ScaleTrack(string path, Key<Vector3>[] keys) : AnimationTrack(path)
    {
        internal override void Apply(GameObject target, float time) => target.Transform.LocalScale = Keys.Sample(keys, time);
    }

    private sealed class RotationTrack(string path, Key<float>[] keys) : AnimationTrack(path)
    {
        internal override void Apply(GameObject target, float time)
        {
            // X and Y are read back and written unchanged, so only the rotation in the plane is
            // animated.
            var e = target.Transform.LocalEulerAngles;
            target.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, Keys.Sample(keys, time));
        }
    }

    private sealed class ColorTrack(string path, Key<Color>[] keys) : AnimationTrack(path)
    {
        internal override void Apply(GameObject target, float time)
        {
            if (target.GetComponent<IColored>() is { } colored)
            {
                colored.Color = Keys.Sample(keys, time);
            }
        }
    }

    private sealed class AlphaTrack(string path, Key<float>[] keys) : AnimationTrack(path)
    {
        internal override void Apply(GameObject target, float time)
        {
            var components = target.ComponentList;
            float alpha = Keys.Sample(keys, time);
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IColored colored)
                {
                    // Only alpha is replaced, so a colour set by an earlier Tint track survives; a
                    // Tint track added later overwrites this alpha with its own.
                    colored.Color = colored.Color.WithAlpha(alpha);
                }
            }
        }
    }

    private sealed class SpriteTrack(string path, Key<Sprite>[] keys) : AnimationTrack(path)
    {
        internal override void Apply(GameObject target, float time)
        {
            var sprite = Keys.Hold(keys, time);
            // Image takes precedence: when one is found, a SpriteRenderer on the same object is
            // left alone.
            if (target.GetComponent<Image>() is { } image)
            {
                image.Sprite = sprite;
            }
            else if (target.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Sprite = sprite;
            }
        }
    }

    private sealed class ActiveTrack(string path, Key<bool>[] keys) : AnimationTrack(path)
    {
        /// <summary>
        /// The flag is written on every applied frame, so a change made elsewhere lasts only until
        /// the next one.
        /// </summary>
        internal override void Apply(GameObject target, float time) => target.SetActive(Keys.Hold(keys, time));
    }

    private sealed class CustomTrack(string path, Key<float>[] keys, Action<GameObject, float> apply) : AnimationTrack(path)
    {
        internal override void Apply(GameObject target, float time) => apply(target, Keys.Sample(keys, time));
    }
}
