using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using Dustrix.Engine.Content;

namespace Dustrix.Game.Content;

/// <summary>
/// A piece of scenery on a map that no vacuum eats and nothing bumps into: a boat, a cloud, a
/// blimp. It may drift at a steady speed, turn its face to the camera like a picture, and throw a
/// round shadow on the ground below it.
/// </summary>
public sealed class MapScenery : IContentRules
{
    /// <summary>Fastest drift allowed, metres per second: scenery ambles, it does not race.</summary>
    public const float FastestDrift = 10f;

    /// <summary>Name of its scene object ("Ferry").</summary>
    [MinLength(1)]
    public required string name = "";

    /// <summary>Where it starts, metres from the map's centre; y is its height (the sea lies at -0.6).</summary>
    public required Vector3 position;

    /// <summary>Turn about the vertical in degrees; 0 (front towards +z) unless given.</summary>
    public float turn;

    /// <summary>Drift in metres per second along x, y and z; still unless given.</summary>
    public Vector3 movement;

    /// <summary>The model is a flat picture that always faces the camera; false unless given.</summary>
    public bool faceCamera;

    /// <summary>Width of the round shadow on the ground under it, metres; no shadow unless given.</summary>
    [Range(0f, 200f)]
    public float shadow;

    /// <summary>World height of the shadow, metres: above whatever ground it passes over; 0.2 (just over the pavements) unless given.</summary>
    public float shadowHeight = 0.2f;

    /// <summary>Its shapes, in its own space (for a picture, drawn in x and y, facing −z).</summary>
    [MinLength(1)]
    public required List<ModelPart> model = [];

    public void CheckRules(ContentRuleReport rules)
    {
        if (movement.Length() > FastestDrift)
            rules.Problem(nameof(movement), $"drifts at {Show(movement.Length())} m/s; scenery drifts at most {Show(FastestDrift)} m/s");
        if (shadow > 0 && shadowHeight >= position.Y)
            rules.Problem(nameof(shadowHeight), $"is {Show(shadowHeight)} m, not below the scenery itself (at {Show(position.Y)} m); a shadow lies on the ground under it");
    }

    private static string Show(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
