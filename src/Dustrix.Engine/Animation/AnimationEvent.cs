namespace Dustrix.Engine.Animation;

/// <summary>
/// A call at a time of a clip: the method named <see cref="MethodName"/> on the components of
/// the animator's object, with no argument or one string, int or float.
/// </summary>
public sealed class AnimationEvent
{
    internal readonly object?[]? Arguments;

    public AnimationEvent(float time, string methodName, object? argument = null)
    {
        if (string.IsNullOrEmpty(methodName)) throw new ArgumentException("An animation event needs a method name.", nameof(methodName));
        if (argument is not (null or string or int or float))
            throw new ArgumentException($"The event \"{methodName}\" can pass a string, an int or a float, not {argument.GetType().Name}.", nameof(argument));
        Time = time;
        MethodName = methodName;
        Argument = argument;
        if (argument != null) Arguments = [argument];
    }

    public float Time { get; }

    public string MethodName { get; }

    /// <summary>The one argument passed, or null for a call without arguments.</summary>
    public object? Argument { get; }

    internal Type? ArgumentType => Argument?.GetType();
}
