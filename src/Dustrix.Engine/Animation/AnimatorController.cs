namespace Dustrix.Engine.Animation;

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
