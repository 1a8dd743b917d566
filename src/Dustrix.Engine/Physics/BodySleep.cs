using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Dustrix.Engine.Physics;

/// <summary>
/// How soon a body that has come to rest falls asleep. The simulation puts a group of touching
/// bodies to sleep once every one of them has moved slower than its calm speeds (about 0.3 m/s and
/// 0.3 rad/s) for a while, and by its own measure that while is a second. In a round most of the
/// awake bodies a step solves are pieces and pickups lying still in heaps, waiting out that second
/// after every nudge; half of it is enough to tell a body at rest from one passing through a slow
/// moment: a thrown or falling body stays below those speeds for well under a tenth of a second at
/// the top of its arc, and one pushed or steered is woken again by the push.
/// </summary>
internal static class BodySleep
{
    /// <summary>Time a body and those touching it must stay calm before they sleep: 0.5 s.</summary>
    public static readonly TimeSpan CalmBeforeSleep = TimeSpan.FromSeconds(0.5);

    /// <summary>Gives a newly made simulation body the game's time to fall asleep.</summary>
    public static void Prepare(JitterBody body) => body.DeactivationTime = CalmBeforeSleep;
}
