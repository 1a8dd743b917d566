using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players;

/// <summary>
/// Lays a vacuum's hose and power wire along its parts before each drawn frame, once the trail
/// bones have moved: the hose sags from the head's attach point to the body's, the wire runs from the
/// body through trail bone 2 to the plug on trail bone 3, and the plug turns to point away along
/// the wire. Both widths follow the vacuum's scale. A vacuum standing still keeps its cords as
/// they lie: nothing is laid again until one of the parts moves. Only the picture shows the cords
/// and the plug's turn, so a headless round never lays them; whatever reads them there calls
/// <see cref="DrawingPreparation.Run"/> or <see cref="Lay"/> first. Allocates nothing per frame.
/// </summary>
public sealed class VacuumCords : Component, IPreparesForDrawing
{
    /// <summary>Points along the hose's curve, ends included.</summary>
    public const int HosePoints = 8;

    /// <summary>Lowest a hose point may sag to, metres above the floor at scale 1.</summary>
    public const float HoseFloor = 0.06f;

    public LineRenderer? hose, wire;

    /// <summary>Ends of the hose: the head's attach point and the body's.</summary>
    public Transform? hoseStart, hoseEnd;

    /// <summary>The wire's three points: the body's attach point, trail bone 2, the plug's attach point.</summary>
    public Transform? wireStart, wireMid, wireEnd;

    /// <summary>The plug's model, turned to point away along the wire; may be absent.</summary>
    public Transform? plug;

    /// <summary>The node whose x scale sets the widths (the vacuum's own).</summary>
    public Transform? scaleSource;

    /// <summary>Widths at scale 1, metres.</summary>
    public float hoseWidth = 0.1f, wireWidth = 0.035f;

    /// <summary>How far the hose's middle hangs below the straight line, as a share of its length.</summary>
    public float hoseSag = 0.18f;

    [RuntimeState] private Vector3[] hoseBuffer = new Vector3[HosePoints];
    [RuntimeState] private Vector3[] wireBuffer = new Vector3[3];

    // The parts and lines the cords were last laid along and the parts' transform versions then:
    // the same parts at the same versions, the same lines and widths mean nothing has moved since.
    [RuntimeState] private Transform?[] laidParts = new Transform?[PartCount];
    [RuntimeState] private int[] laidVersions = new int[PartCount];
    [RuntimeState] private LineRenderer? laidHose, laidWire;
    [RuntimeState] private float laidHoseWidth, laidWireWidth, laidHoseSag;
    [RuntimeState] private bool laid;

    private const int PartCount = 8;

    protected override void OnEnabled() => DrawingPreparation.Register(this);

    protected override void OnDisabled() => DrawingPreparation.Unregister(this);

    void IPreparesForDrawing.PrepareForDrawing()
    {
        if (laid && NothingMoved()) return;
        Lay();
    }

    /// <summary>Puts both lines where the parts are now; the viewer and tests call it after placing parts by hand.</summary>
    public void Lay()
    {
        LayLines();
        NoteVersions();
    }

    private void LayLines()
    {
        float s = scaleSource.Exists() ? scaleSource.LocalScale.X : 1f;
        if (hose.Exists() && hoseStart.Exists() && hoseEnd.Exists()) LayHose(hose, hoseStart.Position, hoseEnd.Position, s);
        if (wire.Exists() && wireStart.Exists() && wireMid.Exists() && wireEnd.Exists()) LayWire(wire, s);
    }

    /// <summary>The curve's weights of its start, middle and end at each hose point, worked out once.</summary>
    private static readonly (float Start, float Middle, float End)[] HoseWeights = MakeHoseWeights();

    private static (float, float, float)[] MakeHoseWeights()
    {
        var weights = new (float, float, float)[HosePoints];
        for (int i = 0; i < HosePoints; i++)
        {
            float t = i / (float)(HosePoints - 1), u = 1 - t;
            weights[i] = (u * u, 2 * u * t, t * t);
        }
        return weights;
    }

    private void LayHose(LineRenderer line, Vector3 a, Vector3 b, float s)
    {
        // A quadratic curve through a middle point hung below the straight line, never through the floor.
        var middle = (a + b) * 0.5f;
        middle.Y = MathF.Max(middle.Y - Vector3.Distance(a, b) * hoseSag * 2f, HoseFloor * s);
        var weights = HoseWeights;
        for (int i = 0; i < HosePoints; i++)
        {
            var (wa, wm, wb) = weights[i];
            hoseBuffer[i] = wa * a + wm * middle + wb * b;
        }
        line.SetPositions(hoseBuffer);
        line.StartWidth = line.EndWidth = hoseWidth * s;
    }

    private void LayWire(LineRenderer line, float s)
    {
        // The plug turns first: the wire's end is on it.
        if (plug.Exists())
        {
            var away = plug.Position - wireMid!.Position;
            away.Y = 0;
            // The prongs point along the plug's −Z, so its +Z looks back toward the wire.
            if (away.LengthSquared() > 1e-8f) plug.Rotation = Rotations.LookRotation(-Vector3.Normalize(away), Vector3.UnitY);
        }
        wireBuffer[0] = wireStart!.Position;
        wireBuffer[1] = wireMid!.Position + new Vector3(0, wireWidth * s * 0.5f, 0);
        wireBuffer[2] = wireEnd!.Position;
        line.SetPositions(wireBuffer);
        line.StartWidth = line.EndWidth = wireWidth * s;
    }

    private bool NothingMoved()
    {
        if (!ReferenceEquals(hose, laidHose) || !ReferenceEquals(wire, laidWire)) return false;
        if (hoseWidth != laidHoseWidth || wireWidth != laidWireWidth || hoseSag != laidHoseSag) return false;
        for (int i = 0; i < PartCount; i++)
        {
            var t = Part(i);
            if (!ReferenceEquals(t, laidParts[i]) || VersionOf(t) != laidVersions[i]) return false;
        }
        return true;
    }

    /// <summary>
    /// Keeps every part's version. Reading a position brings the transform up to date, and only an
    /// up-to-date transform counts a parent's move in its version, so each is read first.
    /// </summary>
    private void NoteVersions()
    {
        for (int i = 0; i < PartCount; i++)
        {
            var t = Part(i);
            if (t.Exists()) _ = t.Position;
            laidParts[i] = t;
            laidVersions[i] = VersionOf(t);
        }
        (laidHose, laidWire) = (hose, wire);
        (laidHoseWidth, laidWireWidth, laidHoseSag) = (hoseWidth, wireWidth, hoseSag);
        laid = true;
    }

    private static int VersionOf(Transform? t) => t.Exists() ? t.Version : -1;

    private Transform? Part(int part) => part switch
    {
        0 => hoseStart,
        1 => hoseEnd,
        2 => wireStart,
        3 => wireMid,
        4 => wireEnd,
        5 => plug,
        6 => scaleSource,
        _ => Transform,
    };
}
