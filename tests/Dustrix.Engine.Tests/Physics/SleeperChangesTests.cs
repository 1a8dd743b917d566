using Dustrix.Engine.Physics;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Tests.Physics;

/// <summary>
/// What a moving body gathered of the sleepers around it holds until a change meets the box it
/// gathered from; a change it can no longer see for the many after it counts as one that does.
/// </summary>
public class SleeperChangesTests
{
    private static readonly JBoundingBox Reach = new(new JVector(-2, 0, -2), new JVector(2, 2, 2));

    public static TheoryData<string, int, bool> Cases => new()
    {
        // what changed since the body gathered (in order), changes far away after it, whether the gathered sleepers still hold
        { "nothing", 0, true },
        { "far", 3, true },
        { "near", 0, false },
        { "near", 3, false },     // a near change stays seen behind later far ones
        { "near", 40, false },    // ... even once too many came after it to remember it
        { "anywhere", 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gathered_sleepers_hold_until_a_change_meets_their_reach(string first, int farAfter, bool holds)
    {
        var changes = new SleeperChanges();
        changes.Note(At(50)); // before the body gathered: never counts
        int gatheredAt = changes.Count;

        if (first == "near") changes.Note(At(1));
        else if (first == "far") changes.Note(At(-30));
        else if (first == "anywhere") changes.NoteAnywhere();
        for (int i = 0; i < farAfter; i++) changes.Note(At(20 + i));

        Assert.Equal(holds, changes.NoneMeet(Reach, gatheredAt));
    }

    /// <summary>A 1 m box resting on the floor, centred at <paramref name="x"/> along x.</summary>
    private static JBoundingBox At(float x) => new(new JVector(x - 0.5f, 0, -0.5f), new JVector(x + 0.5f, 1, 0.5f));
}
