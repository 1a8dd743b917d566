using System.Diagnostics.CodeAnalysis;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// The one "still exists" check: a reference to an object or component that was destroyed reads
/// as missing, exactly like a null reference.
/// </summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? sceneObject) =>
        sceneObject is not null && !sceneObject.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed;
}
