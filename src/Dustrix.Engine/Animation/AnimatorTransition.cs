namespace Dustrix.Engine.Animation;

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
