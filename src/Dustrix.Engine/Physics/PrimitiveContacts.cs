using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Exact contacts between spheres and boxes, the shapes almost every pair in a round is made of,
/// answered directly instead of by the simulation's general search over support points. Each
/// test gives nothing for shapes that do not overlap, and otherwise a normal from the first shape
/// towards the second with the points where they overlap.
/// </summary>
internal static class PrimitiveContacts
{
    /// <summary>
    /// An edge pair is taken over a face only when it overlaps clearly less: resting boxes meet face
    /// to face, and an edge normal picked by rounding would rock them.
    /// </summary>
    private const float EdgePreference = 0.95f;

    private const float ParallelEdges = 1e-6f;

    public static bool SphereSphere(in JVector centreA, float radiusA, in JVector centreB, float radiusB, out PrimitiveContact contact)
    {
        contact = default;
        var d = centreB - centreA;
        float reach = radiusA + radiusB;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared >= reach * reach) return false;
        float distance = MathF.Sqrt(distanceSquared);
        contact.Normal = distance > 1e-9f ? d * (1 / distance) : JVector.UnitY;
        contact.Add(centreA + contact.Normal * radiusA, centreB - contact.Normal * radiusB);
        return true;
    }

    /// <summary>A box and a sphere; the normal points from the box towards the sphere, the first point is on the box.</summary>
    public static bool BoxSphere(in OrientedBox box, in JVector centre, float radius, out PrimitiveContact contact)
    {
        contact = default;
        var offset = centre - box.Centre;
        float x = JVector.Dot(offset, box.AxisX), y = JVector.Dot(offset, box.AxisY), z = JVector.Dot(offset, box.AxisZ);
        var h = box.HalfSize;
        float cx = Math.Clamp(x, -h.X, h.X), cy = Math.Clamp(y, -h.Y, h.Y), cz = Math.Clamp(z, -h.Z, h.Z);
        float dx = x - cx, dy = y - cy, dz = z - cz;
        float outsideSquared = dx * dx + dy * dy + dz * dz;
        if (outsideSquared > 0)
        {
            if (outsideSquared >= radius * radius) return false;
            float outside = MathF.Sqrt(outsideSquared);
            contact.Normal = (box.AxisX * dx + box.AxisY * dy + box.AxisZ * dz) * (1 / outside);
            contact.Add(box.ToWorld(cx, cy, cz), centre - contact.Normal * radius);
            return true;
        }

        // The centre is inside the box: push it out through the nearest face.
        float gapX = h.X - MathF.Abs(x), gapY = h.Y - MathF.Abs(y), gapZ = h.Z - MathF.Abs(z);
        JVector surface;
        if (gapX <= gapY && gapX <= gapZ)
        {
            contact.Normal = box.AxisX * Sign(x);
            surface = box.ToWorld(h.X * Sign(x), y, z);
        }
        else if (gapY <= gapZ)
        {
            contact.Normal = box.AxisY * Sign(y);
            surface = box.ToWorld(x, h.Y * Sign(y), z);
        }
        else
        {
            contact.Normal = box.AxisZ * Sign(z);
            surface = box.ToWorld(x, y, h.Z * Sign(z));
        }
        contact.Add(surface, centre - contact.Normal * radius);
        return true;
    }

    /// <summary>
    /// Two boxes, by the fifteen separating axes: nothing when one separates them; otherwise the
    /// axis of least overlap gives the normal, and a face's contact is the other box's nearest face
    /// clipped to it (up to four points), an edge pair's the closest points of the two edges.
    /// </summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b, out PrimitiveContact contact)
    {
        contact = default;
        var d = b.Centre - a.Centre;
        JVector a0 = a.AxisX, a1 = a.AxisY, a2 = a.AxisZ, b0 = b.AxisX, b1 = b.AxisY, b2 = b.AxisZ;
        JVector ha = a.HalfSize, hb = b.HalfSize;

        // Each face axis's reach is made of the dot products between the six axes; worked out once
        // here they serve all six faces, with the very sums the boxes' own reach would give.
        float aa00 = Dot(a0, a0), aa11 = Dot(a1, a1), aa22 = Dot(a2, a2), aa01 = Dot(a0, a1), aa02 = Dot(a0, a2), aa12 = Dot(a1, a2);
        float bb00 = Dot(b0, b0), bb11 = Dot(b1, b1), bb22 = Dot(b2, b2), bb01 = Dot(b0, b1), bb02 = Dot(b0, b2), bb12 = Dot(b1, b2);
        float r00 = Dot(a0, b0), r01 = Dot(a0, b1), r02 = Dot(a0, b2);
        float r10 = Dot(a1, b0), r11 = Dot(a1, b1), r12 = Dot(a1, b2);
        float r20 = Dot(a2, b0), r21 = Dot(a2, b1), r22 = Dot(a2, b2);

        float bestFace = float.MaxValue;
        int faceAxis = -1; // 0..2 a face of a, 3..5 a face of b
        if (!FaceOverlap(Reach(ha, aa00, aa01, aa02) + Reach(hb, r00, r01, r02) - MathF.Abs(Dot(d, a0)), 0, ref bestFace, ref faceAxis)) return false;
        if (!FaceOverlap(Reach(ha, aa01, aa11, aa12) + Reach(hb, r10, r11, r12) - MathF.Abs(Dot(d, a1)), 1, ref bestFace, ref faceAxis)) return false;
        if (!FaceOverlap(Reach(ha, aa02, aa12, aa22) + Reach(hb, r20, r21, r22) - MathF.Abs(Dot(d, a2)), 2, ref bestFace, ref faceAxis)) return false;
        if (!FaceOverlap(Reach(ha, r00, r10, r20) + Reach(hb, bb00, bb01, bb02) - MathF.Abs(Dot(d, b0)), 3, ref bestFace, ref faceAxis)) return false;
        if (!FaceOverlap(Reach(ha, r01, r11, r21) + Reach(hb, bb01, bb11, bb12) - MathF.Abs(Dot(d, b1)), 4, ref bestFace, ref faceAxis)) return false;
        if (!FaceOverlap(Reach(ha, r02, r12, r22) + Reach(hb, bb02, bb12, bb22) - MathF.Abs(Dot(d, b2)), 5, ref bestFace, ref faceAxis)) return false;

        var edges = new EdgeSearch(a, b, d);
        if (!edges.Test(a0, b0, 0, 0) || !edges.Test(a0, b1, 0, 1) || !edges.Test(a0, b2, 0, 2)
            || !edges.Test(a1, b0, 1, 0) || !edges.Test(a1, b1, 1, 1) || !edges.Test(a1, b2, 1, 2)
            || !edges.Test(a2, b0, 2, 0) || !edges.Test(a2, b1, 2, 1) || !edges.Test(a2, b2, 2, 2))
            return false;
        float bestEdge = edges.Best;
        int edgeA = edges.EdgeA, edgeB = edges.EdgeB;
        var edgeNormal = edges.Normal;

        if (edgeA >= 0 && bestEdge < bestFace * EdgePreference)
        {
            if (JVector.Dot(d, edgeNormal) < 0) edgeNormal = -edgeNormal;
            EdgeContact(a, b, edgeA, edgeB, edgeNormal, ref contact);
            return true;
        }

        if (faceAxis < 3)
        {
            var normal = a.Axis(faceAxis);
            if (JVector.Dot(d, normal) < 0) normal = -normal;
            contact.Normal = normal;
            ClipFaces(a, faceAxis, normal, b, incidentIsB: true, ref contact);
        }
        else
        {
            var normal = b.Axis(faceAxis - 3);
            if (JVector.Dot(d, normal) < 0) normal = -normal;
            contact.Normal = normal;
            ClipFaces(b, faceAxis - 3, -normal, a, incidentIsB: false, ref contact);
        }
        return contact.Count > 0;
    }

    /// <summary>Half a box's thickness along an axis, from the dot products of its three axes with it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Reach(in JVector half, float x, float y, float z) =>
        half.X * MathF.Abs(x) + half.Y * MathF.Abs(y) + half.Z * MathF.Abs(z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dot(in JVector u, in JVector v) => u.X * v.X + u.Y * v.Y + u.Z * v.Z;

    /// <summary>False when the face axis separates the boxes; otherwise keeps it when it overlaps least so far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool FaceOverlap(float overlap, int axis, ref float best, ref int bestAxis)
    {
        if (overlap <= 0) return false;
        if (overlap < best)
        {
            best = overlap;
            bestAxis = axis;
        }
        return true;
    }

    /// <summary>The nine axes across an edge of each box, tried in turn: the one they overlap least along so far.</summary>
    private ref struct EdgeSearch(in OrientedBox a, in OrientedBox b, in JVector d)
    {
        private readonly ref readonly OrientedBox a = ref a;
        private readonly ref readonly OrientedBox b = ref b;
        private readonly JVector d = d;
        public float Best = float.MaxValue;
        public int EdgeA = -1, EdgeB = -1;
        public JVector Normal = JVector.Zero;

        /// <summary>False when the axis across edges <paramref name="i"/> of a and <paramref name="j"/> of b separates the boxes.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Test(in JVector u, in JVector v, int i, int j)
        {
            var axis = JVector.Cross(u, v);
            float length = axis.Length();
            if (length < ParallelEdges) return true; // parallel edges: the face axes already cover them
            axis *= 1 / length;
            float overlap = a.Reach(axis) + b.Reach(axis) - MathF.Abs(JVector.Dot(d, axis));
            if (overlap <= 0) return false;
            if (overlap < Best)
            {
                Best = overlap;
                EdgeA = i;
                EdgeB = j;
                Normal = axis;
            }
            return true;
        }
    }

    private static void EdgeContact(in OrientedBox a, in OrientedBox b, int edgeA, int edgeB, in JVector normal, ref PrimitiveContact contact)
    {
        // The edge of a furthest along the normal and the edge of b furthest against it.
        var onA = a.Centre;
        var onB = b.Centre;
        for (int k = 0; k < 3; k++)
        {
            if (k != edgeA) onA += a.Axis(k) * (a.Half(k) * Sign(JVector.Dot(a.Axis(k), normal)));
            if (k != edgeB) onB -= b.Axis(k) * (b.Half(k) * Sign(JVector.Dot(b.Axis(k), normal)));
        }
        var u = a.Axis(edgeA);
        var v = b.Axis(edgeB);
        var w = onA - onB;
        float uv = JVector.Dot(u, v);
        float denominator = 1 - uv * uv;
        float s = 0, t = 0;
        if (denominator > ParallelEdges)
        {
            float uw = JVector.Dot(u, w), vw = JVector.Dot(v, w);
            s = Math.Clamp((uv * vw - uw) / denominator, -a.Half(edgeA), a.Half(edgeA));
            t = Math.Clamp(JVector.Dot(v, w + u * s), -b.Half(edgeB), b.Half(edgeB));
        }
        contact.Normal = normal;
        contact.Add(onA + u * s, onB + v * t);
    }

    /// <summary>
    /// Clips the incident box's face that looks most against <paramref name="faceNormal"/> (the
    /// reference face's outward normal) to the reference face's sides, and keeps the corners below
    /// the reference face, with their matching points on it.
    /// </summary>
    private static void ClipFaces(in OrientedBox reference, int face, in JVector faceNormal, in OrientedBox incident, bool incidentIsB, ref PrimitiveContact contact)
    {
        int incidentFace = 0;
        float most = -1;
        for (int k = 0; k < 3; k++)
        {
            float along = MathF.Abs(JVector.Dot(incident.Axis(k), faceNormal));
            if (along > most)
            {
                most = along;
                incidentFace = k;
            }
        }
        var incidentNormal = incident.Axis(incidentFace) * -Sign(JVector.Dot(incident.Axis(incidentFace), faceNormal));
        int i1 = (incidentFace + 1) % 3, i2 = (incidentFace + 2) % 3;
        var faceCentre = incident.Centre + incidentNormal * incident.Half(incidentFace);
        var e1 = incident.Axis(i1) * incident.Half(i1);
        var e2 = incident.Axis(i2) * incident.Half(i2);

        ContactPointBuffer polygon = default, clipped = default;
        polygon[0] = faceCentre + e1 + e2;
        polygon[1] = faceCentre - e1 + e2;
        polygon[2] = faceCentre - e1 - e2;
        polygon[3] = faceCentre + e1 - e2;
        int count = 4;

        int r1 = (face + 1) % 3, r2 = (face + 2) % 3;
        var side1 = reference.Axis(r1);
        var side2 = reference.Axis(r2);
        float c1 = JVector.Dot(side1, reference.Centre), c2 = JVector.Dot(side2, reference.Centre);
        count = Clip(ref polygon, count, side1, c1 + reference.Half(r1), ref clipped);
        count = Clip(ref clipped, count, -side1, -c1 + reference.Half(r1), ref polygon);
        count = Clip(ref polygon, count, side2, c2 + reference.Half(r2), ref clipped);
        count = Clip(ref clipped, count, -side2, -c2 + reference.Half(r2), ref polygon);

        float plane = JVector.Dot(faceNormal, reference.Centre) + reference.Half(face);
        int kept = 0;
        for (int k = 0; k < count; k++)
        {
            float depth = plane - JVector.Dot(faceNormal, polygon[k]);
            if (depth < 0) continue;
            clipped[kept++] = polygon[k];
        }
        KeepFour(ref clipped, ref kept, faceNormal);
        for (int k = 0; k < kept; k++)
        {
            var point = clipped[k];
            var onFace = point + faceNormal * (plane - JVector.Dot(faceNormal, point));
            if (incidentIsB) contact.Add(onFace, point);
            else contact.Add(point, onFace);
        }
    }

    /// <summary>Cuts a convex polygon to the half space dot(normal, p) ≤ offset (Sutherland–Hodgman).</summary>
    private static int Clip(ref ContactPointBuffer input, int count, in JVector normal, float offset, ref ContactPointBuffer output)
    {
        int written = 0;
        if (count == 0) return 0;
        var previous = input[count - 1];
        float previousDistance = JVector.Dot(normal, previous) - offset;
        for (int k = 0; k < count; k++)
        {
            var current = input[k];
            float distance = JVector.Dot(normal, current) - offset;
            if ((previousDistance <= 0) != (distance <= 0) && written < 8)
                output[written++] = previous + (current - previous) * (previousDistance / (previousDistance - distance));
            if (distance <= 0 && written < 8) output[written++] = current;
            previous = current;
            previousDistance = distance;
        }
        return written;
    }

    /// <summary>
    /// Cuts a clipped face down to four corners that keep its area: the deepest, the one furthest
    /// from it, and the two furthest on either side of the line between them.
    /// </summary>
    private static void KeepFour(ref ContactPointBuffer points, ref int count, in JVector normal)
    {
        if (count <= PrimitiveContact.MaxPoints) return;
        int deepest = 0;
        for (int k = 1; k < count; k++)
        {
            if (JVector.Dot(normal, points[k]) < JVector.Dot(normal, points[deepest])) deepest = k;
        }
        var p0 = points[deepest];
        int far = deepest;
        float farthest = -1;
        for (int k = 0; k < count; k++)
        {
            float distance = (points[k] - p0).LengthSquared();
            if (distance > farthest)
            {
                farthest = distance;
                far = k;
            }
        }
        var p1 = points[far];
        var across = JVector.Cross(normal, p1 - p0);
        int left = deepest, right = deepest;
        float mostLeft = 0, mostRight = 0;
        for (int k = 0; k < count; k++)
        {
            float side = JVector.Dot(across, points[k] - p0);
            if (side > mostLeft) { mostLeft = side; left = k; }
            if (side < mostRight) { mostRight = side; right = k; }
        }
        var p2 = points[left];
        var p3 = points[right];
        points[0] = p0;
        points[1] = p1;
        count = 2;
        if (left != deepest) points[count++] = p2;
        if (right != deepest) points[count++] = p3;
    }

    private static float Sign(float value) => value < 0 ? -1 : 1;
}
