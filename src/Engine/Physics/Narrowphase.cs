using System.Numerics;

namespace Engine;

/// <summary>
/// Exact contact tests between boxes and planes. Box against box uses the separating-axis test
/// over the 15 candidate axes; a face axis gives the incident face clipped against the reference
/// face (up to 8 points), an edge axis gives the closest points of the two edges.
/// </summary>
internal static class Narrowphase
{
    /// <summary>Fills the manifold (normal from a to b); false when the shapes do not touch.</summary>
    public static bool Collide(Collider a, Collider b, Manifold m)
    {
        m.Count = 0;
        if (a is BoxCollider ba && b is BoxCollider bb) return BoxBox(ba.Shape, bb.Shape, m);
        if (a is BoxCollider box && b is PlaneCollider plane) return BoxPlane(box.Shape, plane.Point, plane.Normal, m, flip: false);
        if (a is PlaneCollider plane2 && b is BoxCollider box2) return BoxPlane(box2.Shape, plane2.Point, plane2.Normal, m, flip: true);
        return false;
    }

    public static bool Overlap(Collider a, Collider b)
    {
        if (a is BoxCollider ba && b is BoxCollider bb) return Separation(ba.Shape, bb.Shape, out _, out _, out _) >= 0;
        if (a is BoxCollider box && b is PlaneCollider plane) return BelowPlane(box.Shape, plane);
        if (a is PlaneCollider plane2 && b is BoxCollider box2) return BelowPlane(box2.Shape, plane2);
        return false;
    }

    static bool BelowPlane(in BoxShape box, PlaneCollider plane) =>
        Vector3.Dot(box.Center - plane.Point, plane.Normal) < box.Radius(plane.Normal);

    static bool BoxPlane(in BoxShape box, Vector3 point, Vector3 normal, Manifold m, bool flip)
    {
        if (!(Vector3.Dot(box.Center - point, normal) < box.Radius(normal))) return false;
        for (int i = 0; i < 8; i++)
        {
            var c = box.Corner(i);
            float sep = Vector3.Dot(c - point, normal);
            if (sep < 0) m.Add(c - normal * (sep * 0.5f), -sep);
        }
        m.Normal = flip ? normal : -normal;
        return m.Count > 0;
    }

    /// <summary>
    /// Least overlap over the separating axes (negative when apart), the axis it was found on
    /// (0..2 a's faces, 3..5 b's faces, 6..14 edge pairs) and the normal from a to b.
    /// Face axes win near-ties with edge axes, which keeps resting contacts steady.
    /// </summary>
    static float Separation(in BoxShape a, in BoxShape b, out int bestAxis, out Vector3 bestNormal, out float bestOverlap)
    {
        var d = b.Center - a.Center;
        bestOverlap = float.MaxValue; bestAxis = -1; bestNormal = Vector3.UnitY;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = a.Axis(i);
            else if (i < 6) axis = b.Axis(i - 3);
            else
            {
                axis = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                float len = axis.Length();
                if (len < 1e-4f) continue;
                axis /= len;
            }
            float dist = Vector3.Dot(d, axis);
            float overlap = a.Radius(axis) + b.Radius(axis) - MathF.Abs(dist);
            if (overlap < 0) { bestOverlap = overlap; return overlap; }
            bool better = i < 6 ? overlap < bestOverlap : overlap < bestOverlap * 0.95f - 1e-3f;
            if (better)
            {
                bestOverlap = overlap; bestAxis = i;
                bestNormal = dist < 0 ? -axis : axis;
            }
        }
        return bestOverlap;
    }

    static bool BoxBox(in BoxShape a, in BoxShape b, Manifold m)
    {
        if (Separation(a, b, out int axis, out var n, out float overlap) < 0) return false;
        m.Normal = n;
        if (axis < 3) FaceContacts(a, axis, b, n, m);
        else if (axis < 6) FaceContacts(b, axis - 3, a, -n, m);
        else EdgeContact(a, (axis - 6) / 3, b, (axis - 6) % 3, n, overlap, m);
        return m.Count > 0;
    }

    /// <summary>
    /// Clips the incident box's face most opposed to <paramref name="n"/> (pointing from the
    /// reference box to the incident box) against the reference face's side planes.
    /// </summary>
    static void FaceContacts(in BoxShape reference, int refAxis, in BoxShape incident, Vector3 n, Manifold m)
    {
        // Incident face: the one whose normal is most anti-parallel to n.
        int inc = 0; float best = -1;
        for (int i = 0; i < 3; i++)
        {
            float dot = MathF.Abs(Vector3.Dot(incident.Axis(i), n));
            if (dot > best) { best = dot; inc = i; }
        }
        var incNormal = incident.Axis(inc) * (Vector3.Dot(incident.Axis(inc), n) > 0 ? -1f : 1f);
        var faceCenter = incident.Center + incNormal * incident.HalfOf(inc);
        var u = incident.Axis((inc + 1) % 3) * incident.HalfOf((inc + 1) % 3);
        var v = incident.Axis((inc + 2) % 3) * incident.HalfOf((inc + 2) % 3);

        Span<Vector3> poly = stackalloc Vector3[Manifold.MaxPoints];
        Span<Vector3> scratch = stackalloc Vector3[Manifold.MaxPoints];
        poly[0] = faceCenter + u + v; poly[1] = faceCenter - u + v;
        poly[2] = faceCenter - u - v; poly[3] = faceCenter + u - v;
        int count = 4;

        for (int k = 1; k <= 2 && count > 0; k++)
        {
            int side = (refAxis + k) % 3;
            var axis = reference.Axis(side);
            float h = reference.HalfOf(side);
            float c = Vector3.Dot(reference.Center, axis);
            count = Clip(poly, count, scratch, axis, c + h);
            scratch[..count].CopyTo(poly);
            count = Clip(poly, count, scratch, -axis, h - c);
            scratch[..count].CopyTo(poly);
        }

        var refFace = reference.Center + n * reference.HalfOf(refAxis);
        for (int i = 0; i < count; i++)
        {
            float sep = Vector3.Dot(poly[i] - refFace, n);
            if (sep <= 0) m.Add(poly[i] - n * (sep * 0.5f), -sep);
        }
    }

    /// <summary>Keeps the part of a polygon with dot(p, normal) ≤ offset (Sutherland–Hodgman).</summary>
    static int Clip(ReadOnlySpan<Vector3> input, int count, Span<Vector3> output, Vector3 normal, float offset)
    {
        int outCount = 0;
        for (int i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            float dp = Vector3.Dot(p, normal) - offset, dq = Vector3.Dot(q, normal) - offset;
            if (dp <= 0 && outCount < output.Length) output[outCount++] = p;
            if ((dp < 0 && dq > 0 || dp > 0 && dq < 0) && outCount < output.Length)
                output[outCount++] = p + (q - p) * (dp / (dp - dq));
        }
        return outCount;
    }

    static void EdgeContact(in BoxShape a, int ea, in BoxShape b, int eb, Vector3 n, float overlap, Manifold m)
    {
        // Each box's edge along its axis that reaches furthest toward the other box.
        var pa = a.Center; var pb = b.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k != ea) pa += a.Axis(k) * (a.HalfOf(k) * (Vector3.Dot(a.Axis(k), n) > 0 ? 1f : -1f));
            if (k != eb) pb += b.Axis(k) * (b.HalfOf(k) * (Vector3.Dot(b.Axis(k), n) > 0 ? -1f : 1f));
        }
        var da = a.Axis(ea); var db = b.Axis(eb);
        // Closest points of the two edge lines, clamped to the edges.
        var r = pa - pb;
        float dd = Vector3.Dot(da, db), ra = Vector3.Dot(da, r), rb = Vector3.Dot(db, r);
        float denom = 1f - dd * dd;
        float s = denom > 1e-6f ? (dd * rb - ra) / denom : 0f;
        s = Math.Clamp(s, -a.HalfOf(ea), a.HalfOf(ea));
        float t = Math.Clamp(dd * s + rb, -b.HalfOf(eb), b.HalfOf(eb));
        var ca = pa + da * s; var cb = pb + db * t;
        m.Add((ca + cb) * 0.5f, overlap);
    }
}
