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
