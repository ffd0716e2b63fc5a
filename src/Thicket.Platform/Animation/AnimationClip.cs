using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;

namespace Thicket.Platform.Animation;

/// <summary>
/// A keyframed animation of some objects below an animator, with events at given times. Events
/// are bound when the scene is built: <c>clip.At(0.4f, unit.AfterJumpAnimation)</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<ClipEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Starts again from the beginning after its end.</summary>
    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    internal List<ClipEvent> Events => events;

    /// <summary>Calls <paramref name="handler"/> when the clip passes <paramref name="time"/> (the clip's length is its end).</summary>
    public AnimationClip At(float time, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), $"Event at {time} s lies outside clip '{Name}' of {Length} s.");
        }
        int index = events.FindLastIndex(e => e.Time <= time) + 1;
        events.Insert(index, new ClipEvent(time, handler));
        return this;
    }

    /// <summary>Local position (anchored position for interface objects).</summary>
    public AnimationClip Position(string path, params Key<Vector3>[] keys) => Add(AnimationTrack.Position(path, Checked(keys)));

    public AnimationClip Scale(string path, params Key<Vector3>[] keys) => Add(AnimationTrack.Scale(path, Checked(keys)));

    /// <summary>Rotation in the plane, degrees.</summary>
    public AnimationClip Rotation(string path, params Key<float>[] keys) => Add(AnimationTrack.Rotation(path, Checked(keys)));

    /// <summary>Colour of the target's drawn component.</summary>
    public AnimationClip Tint(string path, params Key<Color>[] keys) => Add(AnimationTrack.Tint(path, Checked(keys)));

    /// <summary>Alpha of every drawn component of the target.</summary>
    public AnimationClip Alpha(string path, params Key<float>[] keys) => Add(AnimationTrack.Alpha(path, Checked(keys)));

    /// <summary>The sprite shown (each key holds until the next).</summary>
    public AnimationClip Sprites(string path, params Key<Sprite>[] keys) => Add(AnimationTrack.Sprites(path, Checked(keys)));

    /// <summary>The target's active flag (each key holds until the next).</summary>
    public AnimationClip Active(string path, params Key<bool>[] keys) => Add(AnimationTrack.Active(path, Checked(keys)));

    /// <summary>Any other value: the sampled number is handed to <paramref name="apply"/> with the target.</summary>
    public AnimationClip Curve(string path, Action<GameObject, float> apply, params Key<float>[] keys)
    {
        ArgumentNullException.ThrowIfNull(apply);
        return Add(AnimationTrack.Custom(path, Checked(keys), apply));
    }

    public override string ToString() => Name;

    private AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    private Key<T>[] Checked<T>(Key<T>[] keys)
    {
        if (keys is null || keys.Length == 0)
        {
            throw new ArgumentException($"A track of clip '{Name}' needs at least one key.", nameof(keys));
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException($"The keys of a track of clip '{Name}' are not in time order.", nameof(keys));
            }
        }
        return keys;
    }
}
