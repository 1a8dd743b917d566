using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Desktop.Scenery;

/// <summary>Shows where a chunk spawner's trigger box stands: its object follows the box, standing on the track.</summary>
public sealed class TesterGate : Component
{
    /// <summary>Height of the gate's centre above the box's position, metres.</summary>
    public const float Lift = 1.5f;

    public ChunkSpawnManager? spawner;

    protected override void OnLateFrame()
    {
        if (!spawner.Exists() || spawner!.Tester is not { } tester || !tester.Exists()) return;
        Transform.Position = tester.Transform.Position + new Vector3(0, Lift, 0);
    }
}
