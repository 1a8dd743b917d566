using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>Drifts its object at a steady speed every frame unless paused: a ferry, a barge, a cloud.</summary>
public sealed class MovingPlatform : Component
{
    /// <summary>World velocity, metres per second; authored.</summary>
    public Vector3 movement;

    /// <summary>Holds the object where it is; unpausing carries on from there.</summary>
    public bool paused;

    protected override void OnFrame()
    {
        if (paused) return;
        Transform.Position += movement * Clock.DeltaTime;
    }
}
