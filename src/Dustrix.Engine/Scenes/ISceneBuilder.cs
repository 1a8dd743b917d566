namespace Dustrix.Engine.Scenes;

/// <summary>A named scene that can be built into a world, step by step.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    /// <summary>
    /// Creates the scene's objects (they go into <paramref name="scene"/> automatically). Each
    /// yielded value is the share of the work done so far, 0 to 1; a load runs one step per frame.
    /// </summary>
    IEnumerable<float> Build(Scene scene);
}
