using System.Runtime.CompilerServices;

namespace Dustrix.Engine.Physics;

/// <summary>
/// The physics engine keeps its broad-phase pairs in a table ordered by <see cref="HashCode"/>,
/// whose seed the runtime draws afresh in every process. The order of the pairs is the order in
/// which new contacts are made and then solved, so two processes playing the same seeded round
/// drift apart after a while. Fixing the seed, first thing in the process, before anything has
/// hashed with it, makes rounds replay byte for byte across processes.
/// </summary>
public static class ProcessHashSeed
{
    /// <summary>The seed every process of the game hashes with.</summary>
    public const uint Value = 0x9E3779B9u;

    /// <summary>
    /// Sets the seed of <see cref="HashCode"/> for this process; call it as the first statement of
    /// a program, since tables hashed before would no longer find their entries. False when this
    /// runtime keeps its seed where it cannot be set (rounds then replay only within one process).
    /// </summary>
    public static bool Fix()
    {
        try
        {
            SeedOf(default) = Value;
            return true;
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint SeedOf(HashCode _);
}
