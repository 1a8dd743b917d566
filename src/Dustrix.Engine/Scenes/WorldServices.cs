using Dustrix.Engine.Randomness;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// The services one world owns, one per type: the game's singletons, the broadcaster's receivers,
/// the deferred-call runner, the publisher service, the audio listener and the like. Keeping them
/// here instead of in statics means two worlds in one process never see each other's state, and a
/// world that is dropped takes its services with it. Look-ups allocate nothing.
/// </summary>
public sealed class WorldServices
{
    private static int typeCount;

    private object?[] slots = new object?[16];

    /// <summary>Makes the services of <paramref name="world"/>; the cosmetic stream is seeded from the world's random source.</summary>
    public WorldServices(World world)
    {
        CosmeticRandom = new GameRandom(CosmeticSeed(world.Random.Seed));
    }

    /// <summary>
    /// Random draws for looks only (particles, camera shake). They are taken per drawn frame, so
    /// they must not come from <see cref="World.Random"/>: a seeded round then replays the same
    /// whatever the frame rate. Seeded from the world's seed, so pictures replay too.
    /// </summary>
    public GameRandom CosmeticRandom { get; }

    /// <summary>The service of type <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T Get<T>() where T : class, new() => Find<T>() ?? Set(new T());

    /// <summary>The service of type <typeparamref name="T"/>, or null when none is set.</summary>
    public T? Find<T>() where T : class
    {
        int slot = Slot<T>.Index;
        return slot < slots.Length ? (T?)slots[slot] : null;
    }

    /// <summary>Makes <paramref name="service"/> the service of type <typeparamref name="T"/> ; returns it.</summary>
    public T Set<T>(T service) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        slots[slot] = service;
        return service;
    }

    /// <summary>Removes the service of type <typeparamref name="T"/> if it is <paramref name="service"/>; another one set since stays.</summary>
    public void Remove<T>(T service) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot < slots.Length && ReferenceEquals(slots[slot], service)) slots[slot] = null;
    }

    private static int CosmeticSeed(int seed) => unchecked(seed * -1640531535 + 0x2545F491);

    /// <summary>One slot number per service type, the same in every world; holds no world's state.</summary>
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref typeCount) - 1;
    }
}
