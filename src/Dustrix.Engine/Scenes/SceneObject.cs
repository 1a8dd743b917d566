namespace Dustrix.Engine.Scenes;

/// <summary>
/// A node of the scene graph: a name, an active flag, a layer, a tag, a transform and components.
/// An object belongs to a scene of a world, or to no scene at all when it is a template (an
/// asset that is only ever copied). Components of templates never get handlers.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private int layer;
    internal bool live;
    internal bool destroyed;
    internal bool destroyQueued;
    internal int rootSlot = -1;

    /// <summary>The UI's look-up of this object's UI components, kept while <see cref="ComponentsVersion"/> stands.</summary>
    internal UI.UiParts? uiParts;

    /// <summary>Creates an active object at the root of the current world's active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, World.Current ?? throw new InvalidOperationException("No world is current; create objects through a World or make a template."))
    {
    }

    /// <summary>Creates an active object at the root of <paramref name="world"/>'s scene that is being built or active.</summary>
    public SceneObject(string name, World world)
        : this(name, (Scene?)world.SceneForNewObjects)
    {
        world.Lifecycle.Refresh(this);
    }

    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform { owner = this };
        components.Add(Transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>Makes a template: an object outside every scene, to be copied with <see cref="World.Instantiate"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Scene?)null);

    public string Name { get; set; }

    /// <summary>A free label the game compares by equality; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of \"{Name}\" must be between 0 and 31.");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, so physics can refilter this object's colliders.</summary>
    internal event Action<SceneObject>? LayerChanged;

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public World? World => Scene?.World;

    public bool IsTemplate => Scene == null;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every parent active, and in a loaded scene: only then do its components run.</summary>
    public bool ActiveInHierarchy => live;

    public bool IsDestroyed => destroyed;

    /// <summary>Components in the order they were added; the transform is first.</summary>
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshLiveState();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an already made component. If this object is live the component wakes and enables at once.</summary>
    public Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed \"{Name}\".");
        if (component.owner != null) throw new InvalidOperationException($"{component.GetType().Name} already sits on \"{component.owner.Name}\".");
        component.owner = this;
        component.handlers = HandlerSets.Of(component.GetType());
        components.Add(component);
        ComponentsVersion++;
        if (live) World!.Lifecycle.WakeAndEnable(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>This object's component of type <typeparamref name="T"/>, else the first one found in its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !live && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends the components of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !live && !IsTemplate) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object's component of type <typeparamref name="T"/>, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.live && !o.IsTemplate) continue;
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal List<Component> ComponentList => components;

    /// <summary>Changes whenever a component is added or removed, so a look-up kept per object can tell it is stale.</summary>
    internal int ComponentsVersion { get; private set; }

    internal void RemoveComponent(Component component)
    {
        if (components.Remove(component)) ComponentsVersion++;
    }

    internal bool ComputeLive()
    {
        if (destroyed || !activeSelf || Scene == null || !Scene.IsLoaded) return false;
        var parent = Transform.Parent;
        return parent == null || parent.SceneObject.live;
    }

    internal void RefreshLiveState()
    {
        var world = World;
        if (world != null) world.Lifecycle.Refresh(this);
        else live = false;
    }

    internal void OnParentChanged(SceneObject? oldParent)
    {
        var newParent = Transform.Parent?.SceneObject;
        var targetScene = newParent != null ? newParent.Scene : (oldParent?.Scene ?? Scene);
        if (newParent == null)
        {
            if (targetScene != null && !targetScene.ContainsRoot(this)) targetScene.AddRoot(this);
        }
        else if (oldParent == null)
        {
            Scene?.RemoveRoot(this);
        }
        if (!ReferenceEquals(targetScene, Scene)) MoveToScene(targetScene);
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Transform.Parent == null && !ReferenceEquals(Scene, scene))
        {
            Scene?.RemoveRoot(this);
            scene?.AddRoot(this);
        }
        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList) child.SceneObject.SetSceneRecursive(scene);
    }

    public override string ToString() => Name;
}
