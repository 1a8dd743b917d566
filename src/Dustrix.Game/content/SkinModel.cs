using Dustrix.Engine.Content;

namespace Dustrix.Game.Content;

/// <summary>
/// A skin's head and body models, as changes to the plain vacuum of content/vacuum.yaml: parts
/// repainted, parts left out and parts added (a hat on the body, horns, a visor on the head...).
/// The plain vacuum's tinted parts take the skin's colour unless repainted here.
/// </summary>
public sealed class SkinModel : IContentRules
{
    /// <summary>Parts of the plain head or body painted in another colour.</summary>
    public List<PartPaint> paint = [];

    /// <summary>Names of plain head or body parts this skin leaves out.</summary>
    public List<string> hide = [];

    /// <summary>Parts added to the head, in the head's space.</summary>
    public List<ModelPart> head = [];

    /// <summary>Parts added to the body, in the body's space (its front, where the hose plugs in, is −Z).</summary>
    public List<ModelPart> body = [];

    /// <summary>How far above its plain place the leader's crown sits on this body, metres (over a tall hat). 0 unless given.</summary>
    [System.ComponentModel.DataAnnotations.Range(0.0, 2.0)]
    public float crownLift;

    /// <summary>The colour <paramref name="part"/> takes on this skin, or null to keep its own.</summary>
    public Engine.Rendering.Color? PaintOf(string part)
    {
        foreach (var p in paint)
            if (p.part == part) return p.color;
        return null;
    }

    public void CheckRules(ContentRuleReport rules)
    {
        var painted = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < paint.Count; i++)
            if (!painted.Add(paint[i].part)) rules.Problem($"paint[{i}].part", $"\"{paint[i].part}\" is painted twice; keep one colour");
        for (int i = 0; i < hide.Count; i++)
            if (painted.Contains(hide[i])) rules.Problem($"hide[{i}]", $"\"{hide[i]}\" is both painted and left out; drop one");
    }
}
