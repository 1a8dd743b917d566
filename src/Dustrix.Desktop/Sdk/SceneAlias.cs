using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Sdk;

/// <summary>A second name for a registered scene: loading it builds the scene <see cref="Target"/> under this name.</summary>
public sealed class SceneAlias(string name, string target) : ISceneBuilder
{
    public string Name { get; } = name;

    public string Target { get; } = target;

    public IEnumerable<float> Build(Scene scene)
    {
        foreach (var builder in scene.World.Scenes.Catalog)
        {
            if (builder.Name != Target) continue;
            foreach (var step in builder.Build(scene)) yield return step;
            yield break;
        }
        throw new InvalidOperationException($"The scene \"{Name}\" stands for \"{Target}\", which is not registered.");
    }
}
