namespace Dustrix.Engine.Scenes;

/// <summary>
/// Marks a component field as run-time state (a physics handle, a cache, a counter, a helper object
/// of its own): a template copy keeps the value its field initialiser gave it instead of copying
/// the template's (a component type without a parameterless constructor starts such fields at their defaults).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute
{
}
