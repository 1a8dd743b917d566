namespace Dustrix.Engine.Scenes;

/// <summary>
/// One loaded (or loading) scene: a name, its build index and its root objects. Objects built
/// into a scene that is still loading stay dormant until the load completes.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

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

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal List<SceneObject> RootList => roots;

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal bool ContainsRoot(SceneObject o) => roots.Contains(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    public override string ToString() => Name;
}
