using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Game.Players;

namespace Dustrix.Game.Content;

/// <summary>
/// One kind of suckable object of the catalogue (content/objects/*.yaml): what it looks like, how
/// it collides and what it pays. The payout keys are the <see cref="Pickup"/> fields of the same
/// names. A model stands on y = 0 in its own space, so an object placed at a floor's height sits
/// on it.
/// </summary>
public sealed class ObjectKind : IContentRules
{
    /// <summary>Most parts one model may have: enough for a tower with rows of windows, few enough that a city of them stays cheap to build.</summary>
    public const int MaximumParts = 64;

    /// <summary>How far a model's lowest point may lie off y = 0, in metres.</summary>
    public const float GroundTolerance = 0.01f;

    /// <summary>Unique among all objects: lower-case words joined by "-" ("coffee-cup"); rooms and maps place objects by it.</summary>
    [ContentId("object")]
    public required string id;

    /// <summary>The name shown to people ("Coffee cup").</summary>
    [MinLength(1)]
    public required string name;

    /// <summary>Size class, 1 (<see cref="Pickup.SizeClass.TINY"/>) to 9 (<see cref="Pickup.SizeClass.SKYSCRAPER"/>).</summary>
    [Range(1, 9)]
    public required int size;

    /// <summary>Points are size × this; 1 unless given.</summary>
    [Range(0, 1000)]
    public int pointsMultiplier = 1;

    /// <summary>Idle-cohort money when above 0; 0 (the amounts by size, car or person) unless given.</summary>
    [Range(0, 10_000_000)]
    public int idleModeMoneyOverride;

    /// <summary>Texts one of which is drawn when the player swallows the object; none unless given.</summary>
    public List<string> customMessages = [];

    /// <summary>Fixed in place until first sucked (furniture, trees, buildings) and drawn with the static scenery; false unless given.</summary>
    public bool startStatic;

    /// <summary>On first suction, leave the parent it was placed under; false unless given.</summary>
    public bool deParentOnSuck;

    /// <summary>Pays 1 point and 1 growth point whatever its size; false unless given.</summary>
    public bool forceOnePoint;

    /// <summary>Pays no growth; false unless given.</summary>
    public bool dontCountTowardSizeUp;

    /// <summary>A car: on the cars layer, ready to drive; false unless given.</summary>
    public bool isCar;

    /// <summary>A person; false unless given.</summary>
    public bool isPerson;

    /// <summary>The shapes it is drawn with, 1 to <see cref="MaximumParts"/>.</summary>
    [MinLength(1)]
    public required List<ModelPart> model = [];

    /// <summary>Its collider; a box fitted around the model unless given.</summary>
    public ObjectCollider collider = new();

    public Pickup.SizeClass SizeClass => (Pickup.SizeClass)size;

    public void CheckRules(ContentRuleReport rules)
    {
        if (!IsWellFormedId(id)) rules.Problem("id", $"\"{id}\" is not lower-case words joined by \"-\" (such as \"coffee-cup\")");
        if (model.Count > MaximumParts) rules.Problem("model", $"has {model.Count} parts; a model has at most {MaximumParts}");
        if (isCar && isPerson) rules.Problem("isPerson", "an object is a car or a person, not both");
        for (int i = 0; i < customMessages.Count; i++)
            if (customMessages[i].Trim().Length == 0) rules.Problem($"customMessages[{i}]", "must not be empty");
        float lowest = LowestPoint();
        if (MathF.Abs(lowest) > GroundTolerance)
            rules.Problem("model", $"its lowest point is at y = {lowest.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}; a model stands on y = 0");
    }

    /// <summary>Height of the model's lowest vertex in its own space, in metres.</summary>
    public float LowestPoint()
    {
        float lowest = float.MaxValue;
        foreach (var part in model)
        {
            var placement = part.Placement;
            foreach (var v in PartMeshes.Of(part.shape).Vertices) lowest = MathF.Min(lowest, Vector3.Transform(v, placement).Y);
        }
        return lowest;
    }

    /// <summary>Whether <paramref name="text"/> is lower-case words and digits joined by single "-".</summary>
    public static bool IsWellFormedId(string text)
    {
        if (text.Length == 0 || text[0] == '-' || text[^1] == '-' || text.Contains("--", StringComparison.Ordinal)) return false;
        foreach (char c in text)
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-')) return false;
        return true;
    }
}
