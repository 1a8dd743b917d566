using System.Text.Json.Serialization;

namespace Dustrix.Game.Match;

/// <summary>What one simulated round came to. Holds nothing measured on the wall clock, so a seeded run prints the same records every time.</summary>
public sealed record SimulationRecord
{
    /// <summary>Which round of the run, from 1.</summary>
    [JsonPropertyOrder(0)]
    public required int Round { get; init; }

    /// <summary>The seed the run's world was made with; the same seed and options replay the run.</summary>
    [JsonPropertyOrder(1)]
    public required int Seed { get; init; }

    /// <summary>Id of the map played.</summary>
    [JsonPropertyOrder(2)]
    public required string Map { get; init; }

    /// <summary>"competitive" or "solo".</summary>
    [JsonPropertyOrder(3)]
    public required string Mode { get; init; }

    /// <summary>Name of the vacuum with the most points (the earlier one in the round's list on a tie).</summary>
    [JsonPropertyOrder(4)]
    public required string Winner { get; init; }

    /// <summary>Game seconds from the start countdown's end to the round's end.</summary>
    [JsonPropertyOrder(5)]
    public required double Seconds { get; init; }

    /// <summary>Collectable objects of the map (objects, cars and wall pieces).</summary>
    [JsonPropertyOrder(6)]
    public required int TotalPickups { get; init; }

    /// <summary>Share of <see cref="TotalPickups"/> the human seat swallowed, 0 to 1, to four places.</summary>
    [JsonPropertyOrder(7)]
    public required double SoloShare { get; init; }

    /// <summary>Game seconds from the round's start to the first outer wall broken, which opens the house onto the city; null when the house stayed shut.</summary>
    [JsonPropertyOrder(8)]
    public required double? CityOpenedAt { get; init; }

    /// <summary>Every vacuum of the round, in the round's order (the human seat first when the map puts it first).</summary>
    [JsonPropertyOrder(9)]
    public required IReadOnlyList<SimulationVacuum> Vacuums { get; init; }
}
