using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>
/// How a vacuum is built: its parts from simple shapes, colliders, physics, nozzle, cords, status
/// display and the colours of a round's vacuums. Distances are metres at scale 1, in the space of
/// the node named (+Z forward, y = 0 the floor). The head faces where the vacuum drives; the body
/// (trail bone 1) faces away from the head, so its front, where the hose plugs in, is at −Z; the
/// plug (trail bone 3) points its prongs along −Z.
/// </summary>
public sealed class VacuumLook : IContentRules
{
    /// <summary>Mass of the vacuum's rigid body in kilograms.</summary>
    [Range(0.1, 1000.0)]
    public required float mass;

    /// <summary>
    /// Linear drag per second. Under the steering force (moveSpeed × class speed) a vacuum settles at
    /// moveSpeed × speed ÷ (mass × drag); mass × drag = moveSpeed makes the class speed its top speed
    /// in metres per second, reached within about 1 ÷ drag seconds.
    /// </summary>
    [Range(0.0, 100.0)]
    public required float drag;

    /// <summary>Base steering force in newtons before the class speed.</summary>
    [Range(1.0, 100000.0)]
    public required float moveSpeed;

    /// <summary>Rest distances of trail bones 1 to 3 from the head, bone 1 and bone 2.</summary>
    [Range(0.05, 10.0)]
    public required float trailBone1Distance, trailBone2Distance, trailBone3Distance;

    /// <summary>Follow rate of the trail bones, per second.</summary>
    [Range(0.1, 100.0)]
    public required float trailBoneLerpSpeed;

    /// <summary>The root's own collider, a sphere that keeps the vacuum off walls: centre and radius.</summary>
    public required Vector3 chassisCenter;

    [Range(0.01, 10.0)]
    public required float chassisRadius;

    /// <summary>The box collider of "Model/Head": centre and size.</summary>
    public required Vector3 headColliderCenter, headColliderSize;

    /// <summary>The body's collider on trail bone 1 (a trigger on the bodies layer): centre and size.</summary>
    public required Vector3 bodyColliderCenter, bodyColliderSize;

    /// <summary>The nozzle's place in the head's space.</summary>
    public required Vector3 nozzlePosition;

    /// <summary>The suction box in the nozzle's space: centre and size (scaled at run time with the vacuum).</summary>
    public required Vector3 suctionBoxCenter, suctionBoxSize;

    /// <summary>Where objects are pulled to, in the nozzle's space.</summary>
    public required Vector3 suctionPoint;

    /// <summary>Pull on objects in the suction box, newtons.</summary>
    [Range(0.0, 1000.0)]
    public required float suctionForce;

    /// <summary>The collection trigger at the mouth, in the nozzle's space: centre and size.</summary>
    public required Vector3 collectCenter, collectSize;

    /// <summary>Parts of the head ("Model/Head"), the body (trail bone 1), the plug (trail bone 3) and the crown over the body (hidden until its vacuum leads).</summary>
    [MinLength(1)]
    public required List<ModelPart> head = [], body = [], plug = [], crown = [];

    /// <summary>Names of head or body parts painted in the vacuum's own colour instead of theirs.</summary>
    [MinLength(1)]
    public required List<string> tinted = [];

    /// <summary>Where the hose meets the head (head space) and the body (body space); where the wire leaves the body (body space) and meets the plug (plug space).</summary>
    public required Vector3 headHoseAttach, bodyHoseAttach, bodyWireAttach, plugWireAttach;

    /// <summary>Hose and wire: width in metres at scale 1 and colour.</summary>
    [Range(0.005, 1.0)]
    public required float hoseWidth, wireWidth;

    public required Color hoseColor, wireColor;

    /// <summary>How far the hose sags below the straight line between its ends, as a share of its length.</summary>
    [Range(0.0, 1.0)]
    public required float hoseSag;

    /// <summary>Height of the status display's centre above the head, metres at scale 1.</summary>
    [Range(0.1, 10.0)]
    public required float statusHeight;

    /// <summary>The size-up burst: particle colour, size (m), speed (m/s) and lifetime (s).</summary>
    public required Color burstColor;

    [Range(0.01, 10.0)]
    public required float burstSize, burstSpeed, burstLifetime;

    /// <summary>The human vacuum's colour.</summary>
    public required Color playerColor;

    /// <summary>The opponents' colours, one each, in seat order; at least <see cref="Opponents"/>.</summary>
    [MinLength(Opponents)]
    public required List<Color> opponentColors = [];

    /// <summary>How many AI opponents a round puts in a map beside the human vacuum.</summary>
    public const int Opponents = 7;

    public void CheckRules(ContentRuleReport rules)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in head) if (part.name != null) names.Add(part.name);
        foreach (var part in body) if (part.name != null) names.Add(part.name);
        for (int i = 0; i < tinted.Count; i++)
            if (!names.Contains(tinted[i]))
                rules.Problem($"tinted[{i}]", $"\"{tinted[i]}\" is no named part of the head or the body");
        Positive(rules, nameof(headColliderSize), headColliderSize);
        Positive(rules, nameof(bodyColliderSize), bodyColliderSize);
        Positive(rules, nameof(suctionBoxSize), suctionBoxSize);
        Positive(rules, nameof(collectSize), collectSize);
    }

    private static void Positive(ContentRuleReport rules, string member, Vector3 size)
    {
        for (int axis = 0; axis < 3; axis++)
            if (!(size[axis] > 0))
                rules.Problem($"{member}[{axis}]", $"a box is above 0 metres on every side, got {size[axis].ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }
}
