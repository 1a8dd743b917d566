using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Gallery;

/// <summary>Drives its object round a circle on the ground, facing the way it goes; its place depends on game time alone.</summary>
public sealed class PlaygroundRover : Component
{
    /// <summary>Centre of the circle, in metres.</summary>
    public Vector3 Centre;

    /// <summary>Radius in metres.</summary>
    public float Radius = 1.5f;

    /// <summary>Radians per game second; positive turns anticlockwise seen from above.</summary>
    public float Speed = 0.8f;

    /// <summary>Where the rover stands at game time <paramref name="time"/> seconds.</summary>
    public Vector3 PositionAt(float time)
    {
        float a = time * Speed;
        return Centre + new Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius);
    }

    protected override void OnFrame()
    {
        float a = Clock.Time * Speed;
        Transform.Position = PositionAt(Clock.Time);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
    }
}
