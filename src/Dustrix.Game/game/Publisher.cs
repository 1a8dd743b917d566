using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

/// <summary>
/// Where game code reaches the publisher service, and the cohort tests. The cohort is asked for
/// at every decision, never cached, and compared by exact, case-sensitive equality. Each world has
/// its own service; these members use the current world's.
/// </summary>
public static class Publisher
{
    public const string IdleCohort = "Idle";
    public const string NewBalance1Cohort = "NewBalance1";
    public const string NewBalance2Cohort = "NewBalance2";
    public const string AltPlayerMovement2Cohort = "AltPlayerMovement2";
    public const string JoystickCohort = "Joystick";
    public const string PauseButton2Cohort = "PauseButton2";

    /// <summary>The current world's service; until the application sets one, a service that answers no cohort and records nothing.</summary>
    public static IPublisherService Service
    {
        get => ServiceOf(CurrentWorld());
        set => Connect(CurrentWorld(), value);
    }

    /// <summary>The service <paramref name="world"/> reports to; a silent one until <see cref="Connect"/> sets another.</summary>
    public static IPublisherService ServiceOf(World world) =>
        world.Services.Find<IPublisherService>() ?? world.Services.Set<IPublisherService>(new SilentPublisherService());

    /// <summary>Makes <paramref name="service"/> the one <paramref name="world"/> asks for its cohort and reports to.</summary>
    public static void Connect(World world, IPublisherService service) => world.Services.Set(service);

    /// <summary>The player's cohort as the service reports it now, or the empty text.</summary>
    public static string Cohort => Service.GetCohort() ?? "";

    /// <summary>True when the player is in <paramref name="cohort"/> (exact, case-sensitive).</summary>
    public static bool InCohort(string cohort) => string.Equals(Service.GetCohort(), cohort, StringComparison.Ordinal);

    public static bool IsIdle => InCohort(IdleCohort);

    private static World CurrentWorld() =>
        World.Current ?? throw new InvalidOperationException("The publisher service belongs to a world; none is running.");
}
