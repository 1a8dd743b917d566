/*
 * Ties one transition test to a parameter, which AddTransition requires to exist already.
 */
namespace Dustrix.Engine.Animation;

public readonly record struct AnimatorCondition(string Parameter, ConditionKind Kind);
