namespace Dustrix.Game.Players.AI;

/// <summary>
/// The few objects an opponent gave up on lately, each until a game time, so that its searches
/// pass over them for a while instead of taking straight back what it could not get. Holds a
/// fixed handful; remembering one more forgets the one whose time runs out first.
/// </summary>
public sealed class PassedOverTargets
{
    /// <summary>How many objects are remembered at once.</summary>
    public const int Slots = 4;

    private readonly Pickup?[] targets = new Pickup?[Slots];
    private readonly float[] until = new float[Slots];

    /// <summary>Passes over <paramref name="target"/> until game time <paramref name="time"/>.</summary>
    public void Remember(Pickup target, float time)
    {
        int slot = 0;
        for (int i = 0; i < Slots; i++)
        {
            if (ReferenceEquals(targets[i], target)) { slot = i; break; }
            if (until[i] < until[slot]) slot = i;
        }
        targets[slot] = target;
        until[slot] = time;
    }

    /// <summary>Whether <paramref name="target"/> is still passed over at game time <paramref name="now"/>.</summary>
    public bool Holds(Pickup target, float now)
    {
        for (int i = 0; i < Slots; i++)
            if (ReferenceEquals(targets[i], target)) return now < until[i];
        return false;
    }

    /// <summary>Forgets every object.</summary>
    public void Clear()
    {
        Array.Clear(targets);
        Array.Clear(until);
    }
}
