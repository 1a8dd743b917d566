using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

/// <summary>
/// Base of components of which only one may exist: the first one found (or one made on demand)
/// is the instance, and any other destroys itself when it wakes.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    private static T? instance;

    /// <summary>The one component of type <typeparamref name="T"/> in the current world, found or created on first use.</summary>
    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException($"{typeof(T).Name} needs a running world.");
            if (instance.Exists() && instance.SceneObject.World == world) return instance;
            instance = world.FindObjectOfType<T>();
            if (instance == null)
            {
                world.Log.Error(typeof(T).Name + "is nothing");
                instance = world.CreateObject(typeof(T).Name).AddComponent<T>();
            }
            return instance;
        }
    }

    /// <summary>True if this component is the instance; otherwise removes this component (not its object).</summary>
    public bool CheckInstance()
    {
        if (ReferenceEquals(this, Instance)) return true;
        World.Destroy(this);
        return false;
    }

    protected override void OnWake() => CheckInstance();
}
