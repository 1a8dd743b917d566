using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Physics;

/// <summary>Rigid-body physics of a world.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world)
    {
        this.world = world;
    }

    internal void Step(float dt)
    {
    }

    internal void DispatchTriggerEvents()
    {
    }

    internal void OnColliderDisabled(Collider collider)
    {
    }
}
