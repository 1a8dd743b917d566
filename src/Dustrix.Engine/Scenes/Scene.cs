namespace Dustrix.Engine.Scenes;

/// <summary>
/// One loaded (or loading) scene: a name, its build index and its root objects. Objects built
/// into a scene that is still loading stay dormant until the load completes.
/// </summary>
public sealed class Scene
{
    private readonly SceneRoots roots = new();

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>Index in the scene catalog; −1 for scenes not made from the catalog.</summary>
    public int BuildIndex { get; }

    /// <summary>True once built and activated; false while loading and after unloading.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects in order (the order canvases and lookups follow).</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal SceneRoots RootList => roots;

    internal void AddRoot(SceneObject o) => roots.Add(o);

    /// <summary>O(1): unloading a city of many roots costs the same per root as a small scene.</summary>
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal bool ContainsRoot(SceneObject o) => roots.Contains(o);

    internal void MoveRoot(SceneObject o, int index) => roots.Move(o, index);

    public override string ToString() => Name;
}
