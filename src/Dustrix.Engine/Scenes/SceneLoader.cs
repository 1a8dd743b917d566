namespace Dustrix.Engine.Scenes;

/// <summary>
/// The catalog of scenes by name and index, and loading: additive (the new scene joins those
/// loaded) or single (every other scene but the persistent one is unloaded first).
/// </summary>
public sealed class SceneLoader
{
    private readonly World world;
    private readonly List<ISceneBuilder> catalog = [];
    private readonly List<SceneLoadOperation> loading = [];

    internal SceneLoader(World world)
    {
        this.world = world;
    }

    public IReadOnlyList<ISceneBuilder> Catalog => catalog;

    /// <summary>Adds a scene to the catalog; its index is its position. Names must be unique.</summary>
    public int Register(ISceneBuilder builder)
    {
        if (catalog.Exists(b => b.Name == builder.Name))
            throw new ArgumentException($"A scene named \"{builder.Name}\" is already registered.", nameof(builder));
        catalog.Add(builder);
        return catalog.Count - 1;
    }

    public int Register(string name, Action<Scene> build) => Register(new SceneDefinition(name, build));

    public bool Contains(string name) => catalog.Exists(b => b.Name == name);

    /// <summary>Adds a scene for each of <paramref name="names"/> not yet in the catalog, each built by <paramref name="build"/> with its own name.</summary>
    public void RegisterMissing(IEnumerable<string> names, Action<Scene, string> build)
    {
        foreach (var name in names)
            if (!Contains(name)) Register(new SceneDefinition(name, scene => build(scene, name)));
    }

    public Scene? GetLoaded(string name) => world.SceneList.Find(s => s.Name == name && s.IsLoaded);

    /// <summary>Starts loading a scene next to those already loaded; it advances one step per frame.</summary>
    public SceneLoadOperation LoadAdditiveAsync(string name) => StartLoad(IndexOf(name));

    public SceneLoadOperation LoadAdditiveAsync(int buildIndex) => StartLoad(CheckIndex(buildIndex));

    /// <summary>Unloads every scene but the persistent one, then builds <paramref name="name"/> completely, now.</summary>
    public Scene LoadSingle(string name)
    {
        foreach (var scene in world.SceneList.ToArray())
            if (scene != world.PersistentScene) Unload(scene);
        var op = StartLoad(IndexOf(name));
        while (!op.IsDone) Advance(op);
        loading.Remove(op);
        if (op.Error != null) throw new InvalidOperationException($"Scene \"{name}\" failed to build.", op.Error);
        world.ActiveScene = op.Scene;
        return op.Scene;
    }

    /// <summary>Destroys every object of <paramref name="scene"/> now and forgets the scene.</summary>
    public void Unload(Scene scene)
    {
        if (scene == world.PersistentScene) throw new InvalidOperationException("The persistent scene cannot be unloaded.");
        foreach (var root in scene.RootList.ToArray()) world.Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        world.SceneList.Remove(scene);
        loading.RemoveAll(op => op.Scene == scene);
        if (world.ActiveScene == scene)
            world.ActiveScene = world.SceneList.Find(s => s != world.PersistentScene && s.IsLoaded) ?? world.PersistentScene;
    }

    /// <summary>The loading phase of the frame: every pending load takes one step.</summary>
    internal void AdvanceLoads()
    {
        if (loading.Count == 0) return;
        for (int i = 0; i < loading.Count; i++) Advance(loading[i]);
        loading.RemoveAll(op => op.IsDone);
    }

    private SceneLoadOperation StartLoad(int index)
    {
        var builder = catalog[index];
        var scene = new Scene(world, builder.Name, index);
        world.SceneList.Add(scene);
        var op = new SceneLoadOperation(scene, builder.Build(scene).GetEnumerator());
        loading.Add(op);
        world.Log.Info($"Loading scene \"{builder.Name}\".");
        return op;
    }

    private void Advance(SceneLoadOperation op)
    {
        if (op.IsDone) return;
        bool more;
        world.BeginBuilding(op.Scene);
        try
        {
            more = op.Steps.MoveNext();
            if (more) op.Progress = Math.Clamp(op.Steps.Current, op.Progress, 0.99f);
        }
        catch (Exception e)
        {
            world.EndBuilding();
            world.Log.Error($"Scene \"{op.Scene.Name}\" failed to build: {e}");
            Unload(op.Scene);
            op.Error = e;
            op.IsDone = true;
            op.RaiseCompleted(world);
            return;
        }
        finally
        {
            world.EndBuilding();
        }
        if (more) return;

        op.Scene.IsLoaded = true;
        foreach (var root in op.Scene.RootList.ToArray()) world.Lifecycle.Refresh(root);
        op.Progress = 1f;
        op.IsDone = true;
        world.Log.Info($"Scene \"{op.Scene.Name}\" loaded.");
        op.RaiseCompleted(world);
    }

    private int IndexOf(string name)
    {
        int index = catalog.FindIndex(b => b.Name == name);
        if (index < 0) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        return index;
    }

    private int CheckIndex(int index)
    {
        if (index < 0 || index >= catalog.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene has index {index}.");
        return index;
    }
}
