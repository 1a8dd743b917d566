using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>The trigger box a <see cref="ChunkSpawnManager"/> moves along its track: anything passing through asks for the next piece.</summary>
public sealed class ChunkTester : Component
{
    /// <summary>The spawner that placed this box.</summary>
    public ChunkSpawnManager? spawn;

    protected override void OnTriggerEnter(Collider other)
    {
        if (spawn.Exists()) spawn!.OnHitTester();
    }
}
