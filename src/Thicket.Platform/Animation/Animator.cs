using Thicket.Platform.Core;
using Thicket.Platform.Logging;

namespace Thicket.Platform.Animation;

/// <summary>
/// Plays the states of a controller on its object: boolean parameters, transitions checked once a
/// frame before the state's clip advances, clip events fired as their times are passed, keyframes
/// applied after the events. A looping clip fires its events on every round.
/// </summary>
public sealed class Animator : Component
{
    // Frame steps and clip times are floats: six frames of 0.1f add up to a little less than 0.6f.
    // A time counts as reached this close to it, by the events and by the end of a clip alike, so
    // that a frame landing on an event fires it and a transition on end never leaves before the
    // clip's last event. A tenth of a millisecond is far more than that rounding over any clip and
    // far less than any frame.
    private const double Reached = 1e-4;

    private readonly Dictionary<string, bool> values = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationTrack, GameObject?> targets = new();
    private readonly HashSet<string> reportedNames = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private AnimatorState? state;
    private double stateTime;
    private bool justEntered;
    private int enterCount;
    private int resolvedAtVersion = -1;

    /// <summary>The controller; setting it starts over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear();
            targets.Clear();
            state = null;
            if (value is not null)
            {
                foreach (var (name, initial) in value.Parameters)
                {
                    values[name] = initial;
                }
                // Room for every track's target from the start, so that states played later do not grow it.
                int tracks = 0;
                for (int i = 0; i < value.States.Count; i++)
                {
                    tracks += value.States[i].Clip?.Tracks.Count ?? 0;
                }
                targets.EnsureCapacity(tracks);
                if (value.DefaultState is { } first)
                {
                    Enter(value.FindState(first)!);
                }
            }
        }
    }

    /// <summary>Advance in real time, ignoring the time scale (menus that run while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Raised with the state's name whenever a state is entered.</summary>
    public event Action<string>? StateEntered;

    public string? CurrentStateName => state?.Name;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => (float)stateTime;

    /// <summary>Seconds spent in the current state over its clip's length (grows past 1 for loops).</summary>
    public float NormalizedTime => state?.Clip is { Length: > 0f } clip ? (float)(stateTime / clip.Length) : 1f;

    public bool HasParameter(string name) => values.ContainsKey(name);

    public void SetBool(string name, bool value)
    {
        if (values.ContainsKey(name))
        {
            values[name] = value;
        }
        else
        {
            UnknownParameter(name);
        }
    }

    public bool GetBool(string name)
    {
        if (values.TryGetValue(name, out bool value))
        {
            return value;
        }
        UnknownParameter(name);
        return false;
    }

    /// <summary>Jumps to a state at its beginning.</summary>
    public void Play(string stateName)
    {
        var target = controller?.FindState(stateName);
        if (target is null)
        {
            UnknownParameter("state " + stateName);
            return;
        }
        Enter(target);
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (controller is null || state is null)
        {
            return;
        }
        var next = FindTransition();
        if (next is not null)
        {
            Enter(next);
        }
        var current = state;
        int entered = enterCount;
        // Events at the very start fire in the state's first frame.
        double previous = justEntered ? double.NegativeInfinity : stateTime;
        justEntered = false;
        stateTime += (UseUnscaledTime ? unscaledDelta : scaledDelta) * Speed * current.Speed;
        var clip = current.Clip;
        if (clip is null)
        {
            return;
        }
        double sampleAt;
        if (clip.Loop && clip.Length > 0f)
        {
            FireLooping(clip, previous, stateTime, entered);
            sampleAt = stateTime % clip.Length;
        }
        else
        {
            double end = Math.Min(stateTime, clip.Length);
            FireEvents(clip, previous, end, entered);
            sampleAt = end;
        }
        if (destroyed || entered != enterCount)
        {
            return;
        }
        ApplyTracks(clip, (float)sampleAt);
    }

    private void FireLooping(AnimationClip clip, double from, double to, int entered)
    {
        double length = clip.Length;
        long firstRound = (long)Math.Floor(Math.Max(0, from + Reached) / length);
        long lastRound = (long)Math.Floor((to + Reached) / length);
        for (long round = firstRound; round <= lastRound && entered == enterCount && !destroyed; round++)
        {
            FireEvents(clip, from - round * length, to - round * length, entered);
        }
    }

    /// <summary>Fires the events with a time in (from, to], each boundary moved by the tolerance, so that one frame's end is the next one's start.</summary>
    private void FireEvents(AnimationClip clip, double from, double to, int entered)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > from + Reached && e.Time <= to + Reached)
            {
                try
                {
                    e.Handler();
                }
                catch (Exception ex) when (!Engine.Options.RethrowErrors)
                {
                    Engine.ReportError(ex, $"event at {e.Time} s of clip '{clip.Name}' on {GameObject.Path}");
                }
                if (destroyed || GameObject.IsDestroyed || entered != enterCount)
                {
                    return;
                }
            }
        }
    }

    private AnimatorState? FindTransition()
    {
        var transitions = controller!.Transitions;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                bool fromAny = t.FromAnyState;
                if ((pass == 0) != fromAny)
                {
                    continue;
                }
                if (fromAny ? t.To == state!.Name : t.From != state!.Name)
                {
                    continue;
                }
                if (t.ExitTime is { } exit && !HasPlayedTo(exit))
                {
                    continue;
                }
                if (AllHold(t.Conditions))
                {
                    return controller.FindState(t.To);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// True once the clip has played to this share of its length, measured as its events are; a
    /// state entered outside a frame has not played at all yet, so that even a clip of no length
    /// fires its events before a transition on end leaves it.
    /// </summary>
    private bool HasPlayedTo(float exit)
    {
        if (justEntered)
        {
            return false;
        }
        return state!.Clip is not { Length: > 0f } clip || stateTime + Reached >= exit * (double)clip.Length;
    }

    private bool AllHold(IReadOnlyList<Condition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            if (values[conditions[i].Parameter] != conditions[i].Value)
            {
                return false;
            }
        }
        return true;
    }

    private void Enter(AnimatorState next)
    {
        state = next;
        stateTime = 0;
        justEntered = true;
        enterCount++;
        StateEntered?.Invoke(next.Name);
    }

    private void ApplyTracks(AnimationClip clip, float time)
    {
        var tracks = clip.Tracks;
        // A missing target is looked for again only after the hierarchy changed.
        bool hierarchyChanged = resolvedAtVersion != Engine.HierarchyVersion;
        resolvedAtVersion = Engine.HierarchyVersion;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            bool known = targets.TryGetValue(track, out var target);
            bool retry = known && target is null && hierarchyChanged;
            if (!known || retry || (target is not null && target.IsDestroyed))
            {
                target = Resolve(track.Path);
                targets[track] = target;
                if (target is null && !known)
                {
                    UnknownParameter($"object '{track.Path}' of clip '{clip.Name}'");
                }
            }
            if (target is not null)
            {
                track.Apply(target, time);
            }
        }
    }

    private GameObject? Resolve(string path)
    {
        if (path.Length == 0)
        {
            return GameObject;
        }
        // Child by child along the path, without cutting it into new strings.
        GameObject? current = GameObject;
        var rest = path.AsSpan();
        while (current is not null)
        {
            int slash = rest.IndexOf('/');
            current = current.FindChild(slash < 0 ? rest : rest[..slash]);
            if (slash < 0)
            {
                break;
            }
            rest = rest[(slash + 1)..];
        }
        return current ?? GameObject.FindDescendant(path);
    }

    private void UnknownParameter(string name)
    {
        string message = $"Animator on '{GameObject.Path}': no {name}.";
        if (Engine.Options.StrictNames)
        {
            throw new InvalidOperationException(message);
        }
        if (reportedNames.Add(name))
        {
            Engine.Log.Warn(message);
        }
    }
}
