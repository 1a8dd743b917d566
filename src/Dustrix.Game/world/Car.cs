using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// Drives its object along a road network, node to node on first links, turning smoothly
/// towards the road. Suction removes this component when it catches the car, which leaves an
/// ordinary pickup behind.
/// </summary>
public sealed class Car : Component
{
    /// <summary>Segments shorter than this (metres) have no direction: the car treats their end as reached.</summary>
    private const float ShortestSegment = 1e-4f;

    /// <summary>Travel speed in metres per second; 12 unless set (the placing road network sets its own).</summary>
    public float speed = 12f;

    /// <summary>Rate factor of the turn towards the road: each frame the car turns this × frame time of the way (clamped to all of it).</summary>
    private float turnSpeed = 10f;

    /// <summary>Start node of the segment being driven; a car without one stands still.</summary>
    public CarNode? currentNode;

    [RuntimeState]
    private bool reportedDeadEnd;

    // The segment last measured, its nodes' transform versions when measured and what was worked
    // out from them. Road nodes stay put in play, so a car measures a segment once instead of
    // every frame; a node moved since (its version changed) is measured again.
    [RuntimeState] private CarNode? measuredFrom;
    [RuntimeState] private CarNode? measuredTo;
    [RuntimeState] private int measuredFromVersion;
    [RuntimeState] private int measuredToVersion;
    [RuntimeState] private Vector3 measuredEnd;
    [RuntimeState] private Vector3 measuredRoad;
    [RuntimeState] private Vector3 measuredDirection;
    [RuntimeState] private float measuredLength;
    [RuntimeState] private Quaternion measuredHeading;

    // The last turn and whether it left the car as it was. Once a car points straight down its
    // road, each frame asks the same turn of the same rotation (its own rotation and its parent's
    // unchanged, same heading and share of the way), so the same no-op answer needs no working out,
    // nor the world rotation it would start from.
    [RuntimeState] private bool turnHeld;
    [RuntimeState] private Quaternion turnFrom;
    [RuntimeState] private Quaternion turnHeading;
    [RuntimeState] private float turnShare;
    [RuntimeState] private int turnParentVersion;

    /// <summary>The end node of the segment being driven, or null when the current node has no link left.</summary>
    public CarNode? NextNode => currentNode.Exists() ? currentNode.NextNode : null;

    /// <summary>End minus start of the segment being driven, not normalised (metres); zero without a segment.</summary>
    public Vector3 Direction => NextNode is { } next ? next.Transform.Position - currentNode!.Transform.Position : Vector3.Zero;

    protected override void OnFrame()
    {
        if (!currentNode.Exists()) return;
        var next = currentNode.NextNode;
        if (next == null)
        {
            ReportDeadEnd();
            return;
        }

        var transform = Transform;
        float dt = Clock.DeltaTime;
        Measure(currentNode, next);
        Vector3 position;
        if (measuredLength < ShortestSegment)
        {
            // Two nodes on one spot: nothing to drive, so the car is already there.
            position = Arrive(next);
        }
        else
        {
            position = transform.Position + measuredDirection * (speed * dt);
            // Passed the plane through the next node across the road: snap onto it, dropping the overshoot.
            if (Vector3.Dot(measuredDirection, position - measuredEnd) >= 0) position = Arrive(next);
            else
            {
                // Still on the segment just measured: it is the one to turn towards.
                Drive(transform, position, dt);
                return;
            }
        }
        if (currentNode.NextNode is not { } following)
        {
            transform.Position = position;
            return;
        }
        Measure(currentNode, following);
        Drive(transform, position, dt);
    }

    /// <summary>Makes <paramref name="next"/> the current node; returns where the car stands on it.</summary>
    private Vector3 Arrive(CarNode next)
    {
        currentNode = next;
        return measuredEnd;
    }

    /// <summary>
    /// Puts the car at <paramref name="position"/>, turned part of the way towards the heading of
    /// the segment last measured, in one write of its placement.
    /// </summary>
    private void Drive(Transform transform, Vector3 position, float dt)
    {
        if (measuredLength < ShortestSegment)
        {
            transform.Position = position;
            return;
        }
        float share = Math.Clamp(dt * turnSpeed, 0f, 1f);
        int parentVersion = transform.Parent?.Version ?? 0;
        if (turnHeld && transform.LocalRotation == turnFrom && measuredHeading == turnHeading && share == turnShare && parentVersion == turnParentVersion)
        {
            transform.Position = position;
            return;
        }
        var rotationBefore = transform.LocalRotation;
        transform.SetPositionAndRotation(position, Quaternion.Slerp(transform.Rotation, measuredHeading, share));
        // The write keeps a rotation equal to the one there, so an unchanged local rotation means the turn did nothing.
        turnHeld = transform.LocalRotation == rotationBefore;
        turnFrom = transform.LocalRotation;
        turnHeading = measuredHeading;
        turnShare = share;
        turnParentVersion = parentVersion;
    }

    /// <summary>Works out the segment from <paramref name="from"/> to <paramref name="to"/>, unless it is the one last measured and neither node has moved since.</summary>
    private void Measure(CarNode from, CarNode to)
    {
        var a = from.Transform;
        var b = to.Transform;
        if (ReferenceEquals(from, measuredFrom) && ReferenceEquals(to, measuredTo) && a.Version == measuredFromVersion && b.Version == measuredToVersion) return;
        // Reading the positions brings both transforms up to date, so any later move above them changes their versions.
        var start = a.Position;
        measuredEnd = b.Position;
        measuredFrom = from;
        measuredTo = to;
        measuredFromVersion = a.Version;
        measuredToVersion = b.Version;
        measuredRoad = measuredEnd - start;
        measuredLength = measuredRoad.Length();
        if (measuredLength < ShortestSegment) return;
        measuredDirection = measuredRoad / measuredLength;
        measuredHeading = Rotations.LookRotation(measuredDirection, Vector3.UnitY);
    }

    private void ReportDeadEnd()
    {
        if (reportedDeadEnd) return;
        reportedDeadEnd = true;
        Log.Warning($"Car \"{Name}\" stopped at road node \"{currentNode!.Name}\", which links nowhere.");
    }
}
