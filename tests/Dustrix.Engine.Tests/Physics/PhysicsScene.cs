using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Physics;

/// <summary>A headless world with helpers to place boxes, spheres and bodies, stepped one physics step per frame.</summary>
internal sealed class PhysicsScene
{
    public const float Dt = 0.02f;

    public HeadlessHost Host { get; } = new();

    public World World => Host.World;

    public PhysicsWorld Physics => World.Physics;

    /// <summary>Runs <paramref name="count"/> frames of exactly one fixed step each.</summary>
    public void Steps(int count = 1) => Host.Frames(count, Dt);

    public SceneObject Object(string name, Vector3 position, SceneObject? parent = null, int layer = 0)
    {
        var o = World.CreateObject(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        o.Layer = layer;
        return o;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, SceneObject? parent = null)
    {
        var box = Object(name, position, parent, layer).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A 40 m × 1 m × 40 m static floor whose top face is at height 0.</summary>
    public BoxCollider Ground(int layer = 0) => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer);

    /// <summary>A dynamic 1 m cube; gravity off unless asked, no drag.</summary>
    public RigidBody Cube(string name, Vector3 position, float mass = 1, bool gravity = false, int layer = 0, bool trigger = false)
    {
        var box = Box(name, position, Vector3.One, layer, trigger);
        var body = box.SceneObject.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        body.LinearDrag = 0;
        body.AngularDrag = 0;
        return body;
    }
}

/// <summary>Counts trigger calls and keeps their order as "enter:other" and "exit:other".</summary>
public sealed class TriggerLog : Component
{
    public readonly List<string> Calls = [];

    public int Enters => Calls.Count(c => c.StartsWith("enter:", StringComparison.Ordinal));

    public int Exits => Calls.Count(c => c.StartsWith("exit:", StringComparison.Ordinal));

    public Action<Collider>? OnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Calls.Add($"enter:{other.Name}");
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => Calls.Add($"exit:{other.Name}");
}
