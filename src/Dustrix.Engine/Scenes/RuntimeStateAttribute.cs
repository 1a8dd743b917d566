namespace Dustrix.Engine.Scenes;

/// <summary>
/// Marks a component field as run-time state (a physics handle, a cache, a counter): a template
/// copy starts it at its default instead of copying the template's value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute
{
}
