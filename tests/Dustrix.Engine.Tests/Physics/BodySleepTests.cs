using System.Numerics;

namespace Dustrix.Engine.Tests.Physics;

public class BodySleepTests
{
    /// <summary>
    /// A crate starting at <c>height</c> above its resting place with an upward speed: it must stay
    /// awake all the while it is off the floor, the slow top of a throw included, and be asleep
    /// within <c>sleepsWithin</c> seconds of starting, a little over half a second after landing.
    /// </summary>
    [Theory]
    [InlineData("set down at rest", 0f, 0f, 0.6f)]
    [InlineData("dropped from a metre", 1f, 0f, 1.1f)]
    [InlineData("thrown up", 0f, 4f, 1.45f)]
    public void A_crate_sleeps_soon_after_it_comes_to_rest_and_never_in_the_air(string name, float height, float upSpeed, float sleepsWithin)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Cube("crate", new Vector3(0, 0.5f + height, 0), gravity: true);
        crate.Velocity = new Vector3(0, upSpeed, 0);
        int limit = (int)MathF.Round(sleepsWithin / PhysicsScene.Dt);
        bool rose = false;
        for (int step = 1; step <= limit && !crate.IsSleeping; step++)
        {
            scene.Steps();
            float y = crate.Transform.Position.Y;
            rose |= y > 0.6f;
            if (y > 0.52f) Assert.False(crate.IsSleeping, $"{name}: asleep in the air at {y:0.000} m, step {step}");
        }
        Assert.True(crate.IsSleeping, $"{name}: still awake after {sleepsWithin} s at {crate.Transform.Position}");
        Assert.Equal(height > 0 || upSpeed > 0, rose);
        Assert.InRange(crate.Transform.Position.Y, 0.46f, 0.505f);
    }
}
