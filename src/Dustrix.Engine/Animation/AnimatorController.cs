namespace Dustrix.Engine.Animation;

/// <summary>A condition on a parameter that a transition needs.</summary>
public enum ConditionKind
{
    /// <summary>The bool parameter is true.</summary>
    IfTrue,

    /// <summary>The bool parameter is false.</summary>
    IfFalse,

    /// <summary>The trigger parameter is set; taking the transition resets it.</summary>
    Trigger,
}

public readonly record struct AnimatorCondition(string Parameter, ConditionKind Kind);

/// <summary>
/// A move from a state to <see cref="To"/> when every condition holds and, if
/// <see cref="ExitTime"/> is set, the state has played at least that share of its clip.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to, float? exitTime, AnimatorCondition[] conditions)
    {
        To = to;
        ExitTime = exitTime;
        Conditions = conditions;
    }

    public string To { get; }

    /// <summary>Normalized time (0..1 of the clip) the state must reach first; null to leave at any time.</summary>
    public float? ExitTime { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }
}

/// <summary>A named state: the clip it plays, its speed, and where it goes next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Multiplies the animator's speed for this state.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>The state to play when a clip that does not loop ends; null to hold the last pose.</summary>
    public string? NextState { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal void Add(AnimatorTransition transition) => transitions.Add(transition);

    public override string ToString() => Name;
}

/// <summary>
/// The states, parameters and transitions of an animator, as a plain object shared by every
/// animator that uses it; each animator keeps its own playback and parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = [];

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The state entered whenever an animator with this controller is enabled; the first added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyDictionary<string, AnimatorState> States => states;

    /// <summary>Bool parameters and their starting values.</summary>
    public IReadOnlyDictionary<string, bool> Bools => bools;

    public IReadOnlySet<string> Triggers => triggers;

    /// <summary>Transitions checked from whatever state is playing (never into the state already playing).</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        if (states.ContainsKey(name)) throw new ArgumentException($"Controller \"{Name}\" already has a state \"{name}\".", nameof(name));
        var state = new AnimatorState(name, clip);
        states.Add(name, state);
        DefaultState ??= name;
        return state;
    }

    public AnimatorController AddBool(string name, bool initial = false)
    {
        CheckNewParameter(name);
        bools.Add(name, initial);
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        CheckNewParameter(name);
        triggers.Add(name);
        return this;
    }

    /// <summary>Adds a transition from <paramref name="from"/> (or from any state when null) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        if (!states.ContainsKey(to)) throw new ArgumentException($"Controller \"{Name}\" has no state \"{to}\" to move to.", nameof(to));
        if (exitTime == null && conditions.Length == 0)
            throw new ArgumentException($"A transition to \"{to}\" needs an exit time or a condition, or it would fire at once and forever.", nameof(conditions));
        foreach (var c in conditions)
        {
            bool known = c.Kind == ConditionKind.Trigger ? triggers.Contains(c.Parameter) : bools.ContainsKey(c.Parameter);
            if (!known) throw new ArgumentException($"Controller \"{Name}\" has no {(c.Kind == ConditionKind.Trigger ? "trigger" : "bool")} parameter \"{c.Parameter}\".", nameof(conditions));
        }
        var transition = new AnimatorTransition(to, exitTime, conditions);
        if (from == null) anyState.Add(transition);
        else if (states.TryGetValue(from, out var source)) source.Add(transition);
        else throw new ArgumentException($"Controller \"{Name}\" has no state \"{from}\" to move from.", nameof(from));
        return transition;
    }

    private void CheckNewParameter(string name)
    {
        if (bools.ContainsKey(name) || triggers.Contains(name))
            throw new ArgumentException($"Controller \"{Name}\" already has a parameter \"{name}\".", nameof(name));
    }
}
