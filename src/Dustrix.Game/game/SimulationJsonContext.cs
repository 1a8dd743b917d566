using System.Text.Json.Serialization;

namespace Dustrix.Game.Match;

/// <summary>Writes <see cref="SimulationRecord"/>s as compact JSON, camel-cased, fields in a fixed order, without reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = false)]
[JsonSerializable(typeof(SimulationRecord))]
public sealed partial class SimulationJsonContext : JsonSerializerContext;
