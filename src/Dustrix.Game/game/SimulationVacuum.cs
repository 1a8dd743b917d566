using System.Text.Json.Serialization;
using Dustrix.Game.Players;

namespace Dustrix.Game.Match;

/// <summary>One vacuum's figures at the end of a simulated round, taken before the results screen turns scores into reward points.</summary>
public sealed record SimulationVacuum
{
    /// <summary>The name shown over the vacuum.</summary>
    [JsonPropertyOrder(0)]
    public required string Name { get; init; }

    /// <summary>True for the human seat (played by the autopilot).</summary>
    [JsonPropertyOrder(1)]
    public required bool Human { get; init; }

    /// <summary>Points scored in the round.</summary>
    [JsonPropertyOrder(2)]
    public required int Score { get; init; }

    /// <summary>The size class reached.</summary>
    [JsonPropertyOrder(3)]
    [JsonConverter(typeof(JsonStringEnumConverter<Pickup.SizeClass>))]
    public required Pickup.SizeClass SizeClass { get; init; }

    /// <summary>Objects swallowed.</summary>
    [JsonPropertyOrder(4)]
    public required int Pickups { get; init; }

    /// <summary>Other vacuums this one ate.</summary>
    [JsonPropertyOrder(5)]
    public required int VacuumsEaten { get; init; }

    /// <summary>Times this vacuum died (eaten or fallen off the map).</summary>
    [JsonPropertyOrder(6)]
    public required int Deaths { get; init; }

    /// <summary>Breakable walls this vacuum broke.</summary>
    [JsonPropertyOrder(7)]
    public required int WallsBroken { get; init; }

    /// <summary>
    /// Game seconds from the round's start at which each class above <see cref="Pickup.SizeClass.TINY"/>
    /// was reached, in order: entry 0 is SMALL, entry 1 MEDIUM, and so on (a class is kept through
    /// deaths, so the list only grows). Empty when the vacuum never grew.
    /// </summary>
    [JsonPropertyOrder(8)]
    public required IReadOnlyList<double> ClassTimes { get; init; }
}
