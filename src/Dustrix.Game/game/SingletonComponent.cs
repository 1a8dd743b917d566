using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

/// <summary>
/// Base of components of which only one may exist in a world: the first one found (or one made on
/// demand) is that world's instance, and any other destroys itself when it wakes.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    /// <summary>The one component of type <typeparamref name="T"/> in the current world, found or created on first use.</summary>
    public static T Instance => InstanceIn(World.Current ?? throw new InvalidOperationException($"{typeof(T).Name} needs a running world."));

    /// <summary>
    /// The one component of type <typeparamref name="T"/> in <paramref name="world"/>. When none is
    /// cached (or the cached one was destroyed), an active one of the loaded scenes is taken; failing
    /// that, an error is logged and a new object named after the type is made with one.
    /// </summary>
    public static T InstanceIn(World world)
    {
        var instance = world.Services.Find<T>();
        if (instance.Exists()) return instance;
        instance = world.FindObjectOfType<T>();
        if (instance == null)
        {
            world.Log.Error(typeof(T).Name + "is nothing");
            instance = world.CreateObject(typeof(T).Name).AddComponent<T>();
        }
        return world.Services.Set(instance);
    }

    /// <summary>True if this component is its world's instance; otherwise removes this component (not its object).</summary>
    public bool CheckInstance()
    {
        if (ReferenceEquals(this, InstanceIn(World))) return true;
        World.Destroy(this);
        return false;
    }

    protected override void OnWake() => CheckInstance();
}
