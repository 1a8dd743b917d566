using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Rendering;

/// <summary>
/// Notices, frame by frame, when a scene the renderer has drawn is no longer loaded (or the world
/// drawn is another one), so the graphics copies only that scene used can be freed. Allocates
/// nothing per frame.
/// </summary>
internal sealed class SceneUnloadWatch
{
    private readonly List<Scene> seen = new(4);
    private World? world;

    /// <summary>True when, since the last call, a scene of <paramref name="current"/> was unloaded or the world changed.</summary>
    public bool SceneLeft(World current)
    {
        bool left = world != null && !ReferenceEquals(world, current);
        world = current;
        var loaded = current.LoadedScenes;
        for (int i = 0; i < seen.Count && !left; i++)
            if (!Contains(loaded, seen[i])) left = true;
        seen.Clear();
        for (int i = 0; i < loaded.Count; i++) seen.Add(loaded[i]);
        return left;
    }

    private static bool Contains(IReadOnlyList<Scene> scenes, Scene scene)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (ReferenceEquals(scenes[i], scene)) return true;
        return false;
    }
}
