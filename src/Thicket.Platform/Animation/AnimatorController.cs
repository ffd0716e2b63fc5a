namespace Thicket.Platform.Animation;

/// <summary>
/// States that play clips and the transitions between them on boolean parameters. Names are
/// checked as the controller is built: a transition to an unknown state or on an unknown
/// parameter fails at once.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();

    public IReadOnlyDictionary<string, bool> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state an animator starts in: the first one added.</summary>
    public string? DefaultState => states.Count > 0 ? states[0].Name : null;

    public AnimatorController Bool(string name, bool initial = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parameters[name] = initial;
        return this;
    }

    public AnimatorController State(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"State '{name}' is defined twice.", nameof(name));
        }
        states.Add(new AnimatorState(name, clip, speed));
        return this;
    }

    /// <summary>From one state to another as soon as the conditions hold.</summary>
    public AnimatorController Transition(string from, string to, params Condition[] when) => Add(new AnimatorTransition(Known(from), Known(to), Checked(when), null));

    /// <summary>From one state to another once its clip has played to the end (and the conditions hold).</summary>
    public AnimatorController TransitionOnEnd(string from, string to, params Condition[] when) => Add(new AnimatorTransition(Known(from), Known(to), Checked(when), 1f));

    /// <summary>From whatever state (but the target) to a state as soon as the conditions hold.</summary>
    public AnimatorController AnyState(string to, params Condition[] when) => Add(new AnimatorTransition(null, Known(to), Checked(when), null));

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    private AnimatorController Add(AnimatorTransition transition)
    {
        transitions.Add(transition);
        return this;
    }

    private string Known(string state) => FindState(state) is not null ? state : throw new ArgumentException($"State '{state}' is not defined.", nameof(state));

    private Condition[] Checked(Condition[] conditions)
    {
        foreach (var c in conditions)
        {
            if (!parameters.ContainsKey(c.Parameter))
            {
                throw new ArgumentException($"Parameter '{c.Parameter}' is not defined.", nameof(conditions));
            }
        }
        return conditions;
    }
}
