namespace Dustrix.Engine.Scenes;

/// <summary>A scene built in one step by a plain method.</summary>
public sealed class SceneDefinition(string name, Action<Scene> build) : ISceneBuilder
{
    public string Name { get; } = name;

    public IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield return 1f;
    }
}
