/*
 * Turns pairs of spheres, boxes and capsules into contact points, and answers overlap, distance
 * and ray queries on the same shapes. Collide is the entry for contacts: it empties the caller's
 * manifold and picks a routine by the two kinds, and those routines append points through
 * Manifold.Add. Capsules are reduced to spheres placed on their segment, so most capsule work ends
 * in SphereSphere or SphereBox. Two boxes go through a separating-axis search and then face
 * clipping or a single edge contact. Overlaps reuses Collide except for box pairs, which take the
 * cheaper BoxesOverlap. Nothing is kept between calls, and separations are negative when shapes
 * overlap.
 */
using System.Numerics;

namespace Skyrush.Engine;

/// <summary>Closest points, contact manifolds and ray tests for spheres, boxes and capsules.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with plain lengths in some places and with squared lengths in others. As a squared
    /// length it treats a segment shorter than about 0.0003 as a point.
    /// </summary>
    private const float Epsilon = 1e-7f;

    /// <summary>
    /// Projects p onto the line through a and b, then clamps to the ends. With a at x = 0, b at x =
    /// 4 and p at x = 6, t is 24 / 16 = 1.5, clamped to 1, so b comes back.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Too short to divide by its squared length, so either end will do.
        if (len2 < Epsilon) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // The points are c1 = p1 + d1 * s and c2 = p2 + d2 * t, with s and t held to 0..1. The
        // tests on a and e peel off segments that are really points before anything is divided by
        // their squared lengths.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return; }
        if (a <= Epsilon) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Best s for the two endless lines, clamped to the first segment. Parallel lines
                // give a denom near zero and have no single answer, so s starts at 0 and t is
                // worked out from there.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped, the old s no longer matches it and must be found again for
                // that end of the second segment. For (0,0)-(2,0) against (3,1)-(3,5), s clamps
                // from 1.5 to 1, t comes out at -0.25 and becomes 0, and s is again 1: the points
                // are (2,0) and (3,1).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    // ---- contact manifolds (normal from a to b) ----

    public static bool Collide(in WorldShape a, in WorldShape b, float margin, ref Manifold m)
    {
        // The routines below append to the manifold and compare with what it holds, so it must
        // start empty. Normal is not cleared, and means nothing when the result is false.
        m.Count = 0;
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere): SphereSphere(a.Center, a.Radius, b.Center, b.Radius, margin, ref m); break;
            case (ShapeKind.Sphere, ShapeKind.Box): SphereBox(a.Center, a.Radius, b, margin, ref m); break;
            // SphereBox takes the sphere first, so the shapes are swapped and the normal is turned
            // round to keep it pointing from a to b. The other mirrored cases do the same.
            case (ShapeKind.Box, ShapeKind.Sphere): SphereBox(b.Center, b.Radius, a, margin, ref m); m.Normal = -m.Normal; break;
            case (ShapeKind.Sphere, ShapeKind.Capsule): SphereCapsule(a.Center, a.Radius, b, margin, ref m); break;
            case (ShapeKind.Capsule, ShapeKind.Sphere): SphereCapsule(b.Center, b.Radius, a, margin, ref m); m.Normal = -m.Normal; break;
            case (ShapeKind.Box, ShapeKind.Box): BoxBox(a, b, margin, ref m); break;
            case (ShapeKind.Capsule, ShapeKind.Box): CapsuleBox(a, b, margin, ref m); break;
            case (ShapeKind.Box, ShapeKind.Capsule): CapsuleBox(b, a, margin, ref m); m.Normal = -m.Normal; break;
            // Of the pairings of the three kinds, capsule against capsule is the one left for
            // here.
            default: CapsuleCapsule(a, b, margin, ref m); break;
        }
        return m.Count > 0;
    }

    /// <summary>
    /// The base case that capsule tests also end in. Shapes up to margin apart still give a
    /// contact, with a positive separation.
    /// </summary>
    private static void SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, float margin, ref Manifold m)
    {
        var d = cb - ca;
        var dist2 = d.LengthSquared();
        var reach = ra + rb + margin;
        if (dist2 > reach * reach) return;
        var dist = MathF.Sqrt(dist2);
        // Centres that coincide give no direction, so up is used rather than dividing by zero.
        var n = dist > Epsilon ? d / dist : Vector3.UnitY;
        var sep = dist - ra - rb;
        // The normal follows the deepest point, so this comparison has to come before Add puts the
        // new point in.
        if (m.Count == 0 || sep < m.Deepest) m.Normal = n;
        // Halfway between the two surfaces. With radii of 1 and centres 1.5 apart, sep is -0.5 and
        // the point lies 0.75 from ca, in the middle of the overlap.
        m.Add(ca + n * (ra + sep * 0.5f), sep);
    }

    /// <summary>
    /// The capsule acts as a sphere of its own radius, centred at the point of its segment nearest
    /// to c.
    /// </summary>
    private static void SphereCapsule(Vector3 c, float r, in WorldShape cap, float margin, ref Manifold m)
    {
        var q = ClosestOnSegment(cap.P0, cap.P1, c);
        SphereSphere(c, r, q, cap.Radius, margin, ref m);
    }

    /// <summary>Sphere against box; the normal points from the sphere into the box.</summary>
    private static void SphereBox(Vector3 c, float r, in WorldShape box, float margin, ref Manifold m)
    {
        // With the centre outside, q is the nearest point of the box and the gap is measured to
        // it. With the centre inside there is no such direction, and a face has to be chosen.
        var q = box.ClosestOnBox(c, out var inside);
        Vector3 n;
        float sep;
        Vector3 point;
        if (!inside)
        {
            var d = q - c;
            var dist2 = d.LengthSquared();
            if (dist2 > (r + margin) * (r + margin)) return;
            var dist = MathF.Sqrt(dist2);
            // A centre right on the surface leaves d without a direction, so the sphere is taken
            // to rest on the box's local top face.
            n = dist > Epsilon ? d / dist : -box.AxisY;
            sep = dist - r;
            point = q - n * (sep * 0.5f);
        }
        else
        {
            // Centre inside the box: leave through the nearest face.
            var l = box.ToLocal(c);
            // Finds the face with the least distance left to it. With half sizes of 1, a local
            // centre of (0.8, 0, 0) and r = 0.5, the distances are 0.2, 1 and 1, so the +X face
            // wins with sep = -(0.2 + 0.5) = -0.7.
            int axis = 0;
            float best = float.MaxValue, sign = 1f;
            for (int i = 0; i < 3; i++)
            {
                var li = i == 0 ? l.X : i == 1 ? l.Y : l.Z;
                var pen = box.HalfOf(i) - MathF.Abs(li);
                if (pen < best) { best = pen; axis = i; sign = li >= 0 ? 1f : -1f; }
            }
            var outward = box.Axis(axis) * sign;
            n = -outward;
            // To get clear, the centre must first reach the face and then go a further r beyond
            // it.
            sep = -(best + r);
            point = c + outward * best;
        }
        if (m.Count == 0 || sep < m.Deepest) m.Normal = n;
        m.Add(point, sep);
    }

    /// <summary>
    /// Finds the nearest points of the two segments and treats them as sphere centres.
    /// Near-parallel capsules also get their ends tested, since a single contact cannot resist
    /// tipping.
    /// </summary>
    private static void CapsuleCapsule(in WorldShape a, in WorldShape b, float margin, ref Manifold m)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        SphereSphere(ca, a.Radius, cb, b.Radius, margin, ref m);
        if (m.Count == 0) return;
        // Side by side: the far ends give a second point so the pair does not rock.
        var da = a.P1 - a.P0;
        var db = b.P1 - b.P0;
        if (da.LengthSquared() < Epsilon || db.LengthSquared() < Epsilon) return;
        // A dot of 0.95 is an angle of about 18 degrees. The absolute value lets capsules that
        // point opposite ways count as parallel too.
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(da), Vector3.Normalize(db))) < 0.95f) return;
        // The normal from the nearest points is kept for both ends, so the points added here share
        // one direction.
        var n = m.Normal;
        AddEndPoint(a.P0, a.Radius, b, margin, n, ref m);
        AddEndPoint(a.P1, a.Radius, b, margin, n, ref m);
    }

    private static void AddEndPoint(Vector3 end, float r, in WorldShape cap, float margin, Vector3 n, ref Manifold m)
    {
        var q = ClosestOnSegment(cap.P0, cap.P1, end);
        // Measured along the shared normal, not as a straight distance, so it agrees with the
        // manifold's normal even where the end lies past the other capsule.
        var sep = Vector3.Dot(q - end, n) - r - cap.Radius;
        if (sep > margin) return;
        var p = end + n * (r + sep * 0.5f);
        // An end is often the nearest point already stored, so a point within 0.05 of an existing
        // one is dropped.
        if (!m.HasPointNear(p, 0.05f)) m.Add(p, sep);
    }

    /// <summary>
    /// Tests the box against spheres at both ends of the segment and at the point nearest the box.
    /// Two end contacts support a capsule lying on a face, and the third catches a box edge
    /// touching between them.
    /// </summary>
    private static void CapsuleBox(in WorldShape cap, in WorldShape box, float margin, ref Manifold m)
    {
        SphereBox(cap.P0, cap.Radius, box, margin, ref m);
        var first = m.Count;
        var n0 = m.Normal;
        // The second sphere gets its own manifold because its normal may differ. Merge then keeps
        // the normal of the deeper point.
        var tmp = new Manifold();
        SphereBox(cap.P1, cap.Radius, box, margin, ref tmp);
        Merge(ref m, ref tmp, first > 0 ? n0 : tmp.Normal);
        // The part of the segment nearest the box, for a capsule lying across an edge.
        var s = (cap.P0 + cap.P1) * 0.5f;
        // Goes back and forth between the box and the segment, each time taking the nearest point
        // on the other. Each round can only bring the two closer or leave them as they are; three
        // rounds give an approximation that starts from the middle.
        for (int i = 0; i < 3; i++)
        {
            var q = box.ClosestOnBox(s, out _);
            s = ClosestOnSegment(cap.P0, cap.P1, q);
        }
        // SphereBox appends, so the second end's point must be dropped before this manifold is
        // used again.
        tmp.Count = 0;
        SphereBox(s, cap.Radius, box, margin, ref tmp);
        if (tmp.Count > 0 && !m.HasPointNear(tmp.Points[0].Point, 0.05f))
            Merge(ref m, ref tmp, m.Count > 0 ? m.Normal : tmp.Normal);
    }

    private static void Merge(ref Manifold m, ref Manifold extra, Vector3 normalIfEmpty)
    {
        for (int i = 0; i < extra.Count; i++)
        {
            var p = extra.Points[i];
            // Compared before Add, so Deepest still speaks of the earlier points and a deeper
            // newcomer brings its normal along.
            if (m.Count == 0 || p.Separation < m.Deepest) m.Normal = extra.Normal;
            m.Add(p.Point, p.Separation);
        }
        if (m.Count > 0 && m.Normal == Vector3.Zero) m.Normal = normalIfEmpty;
    }

    /// <summary>
    /// Tries 15 axes: three face normals of each box and the nine cross products of their edges.
    /// The axis with the largest separation, which means the least overlap, gives the normal. A
    /// face axis leads to clipping one face against the other, an edge pair to one contact.
    /// </summary>
    private static void BoxBox(in WorldShape a, in WorldShape b, float margin, ref Manifold m)
    {
        var d = b.Center - a.Center;
        float bestSep = float.MinValue;
        int bestAxis = -1;
        Vector3 bestN = default;

        for (int i = 0; i < 15; i++)
        {
            Vector3 l;
            if (i < 3) l = a.Axis(i);
            else if (i < 6) l = b.Axis(i - 3);
            else
            {
                // Axes 6 to 14 encode an edge pair: index 11 gives 5 / 3 = 1 and 5 % 3 = 2, a's
                // axis 1 with b's axis 2. The same formula decodes the winner further down.
                l = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                var len = l.Length();
                // Parallel edges have a cross product of almost no length, which cannot be
                // normalised; the face axes cover that direction.
                if (len < 1e-4f) continue;
                l /= len;
            }
            // Half the length of each box's shadow on l. The gap is the distance between centres
            // along l less both halves.
            var ra = MathF.Abs(Vector3.Dot(a.AxisX, l)) * a.Half.X + MathF.Abs(Vector3.Dot(a.AxisY, l)) * a.Half.Y + MathF.Abs(Vector3.Dot(a.AxisZ, l)) * a.Half.Z;
            var rb = MathF.Abs(Vector3.Dot(b.AxisX, l)) * b.Half.X + MathF.Abs(Vector3.Dot(b.AxisY, l)) * b.Half.Y + MathF.Abs(Vector3.Dot(b.AxisZ, l)) * b.Half.Z;
            var dl = Vector3.Dot(d, l);
            var sep = MathF.Abs(dl) - ra - rb;
            // One axis with a gap above margin is enough to prove there is no contact.
            if (sep > margin) return;
            // Faces win ties so resting boxes get a full face of contacts.
            var bias = i < 6 ? 0f : 0.02f;
            if (sep > bestSep + bias)
            {
                bestSep = sep;
                bestAxis = i;
                // Flipped when needed so that it points from a to b.
                bestN = dl < 0 ? -l : l;
            }
        }
        // No axis was accepted, as happens when the separations are not numbers.
        if (bestAxis < 0) return;

        if (bestAxis >= 6)
        {
            int ia = (bestAxis - 6) / 3, ib = (bestAxis - 6) % 3;
            var pa = a.Center;
            var pb = b.Center;
            for (int k = 0; k < 3; k++)
            {
                // Walks from the centre to the middle of the edge facing the other box: a moves
                // along the normal and b against it. The edge's own axis is left out, because the
                // segment below runs along it.
                if (k != ia) pa += a.Axis(k) * (a.HalfOf(k) * MathF.Sign(Vector3.Dot(a.Axis(k), bestN)));
                if (k != ib) pb -= b.Axis(k) * (b.HalfOf(k) * MathF.Sign(Vector3.Dot(b.Axis(k), bestN)));
            }
            ClosestSegmentSegment(pa - a.Axis(ia) * a.HalfOf(ia), pa + a.Axis(ia) * a.HalfOf(ia),
                pb - b.Axis(ib) * b.HalfOf(ib), pb + b.Axis(ib) * b.HalfOf(ib), out var ca, out var cb);
            m.Normal = bestN;
            m.Add((ca + cb) * 0.5f, bestSep);
            return;
        }

        bool refIsA = bestAxis < 3;
        ref readonly var rf = ref refIsA ? ref a : ref b;
        ref readonly var inc = ref refIsA ? ref b : ref a;
        int refAxis = refIsA ? bestAxis : bestAxis - 3;
        var refN = refIsA ? bestN : -bestN; // from the reference box toward the incident one
        // Centre of the reference face. The four side planes and the separations are measured from
        // here.
        var refCenter = rf.Center + refN * rf.HalfOf(refAxis);
        int u = (refAxis + 1) % 3, v = (refAxis + 2) % 3;
        var au = rf.Axis(u);
        var av = rf.Axis(v);
        float hu = rf.HalfOf(u), hv = rf.HalfOf(v);

        // Incident face: the face of the other box that looks most against the reference normal.
        int k2 = 0;
        // Below any absolute dot, so the first axis is taken whatever its value.
        float bestDot = -1f;
        for (int k = 0; k < 3; k++)
        {
            var dk = MathF.Abs(Vector3.Dot(inc.Axis(k), refN));
            if (dk > bestDot) { bestDot = dk; k2 = k; }
        }
        var faceN = inc.Axis(k2) * (Vector3.Dot(inc.Axis(k2), refN) > 0 ? -1f : 1f);
        var faceC = inc.Center + faceN * inc.HalfOf(k2);
        int iu = (k2 + 1) % 3, iv = (k2 + 2) % 3;
        var eu = inc.Axis(iu) * inc.HalfOf(iu);
        var ev = inc.Axis(iv) * inc.HalfOf(iv);

        // Cutting a four-sided face by four planes adds at most one corner per cut, so eight
        // places are enough.
        Span<Vector3> poly = stackalloc Vector3[8];
        Span<Vector3> next = stackalloc Vector3[8];
        poly[0] = faceC + eu + ev;
        poly[1] = faceC - eu + ev;
        poly[2] = faceC - eu - ev;
        poly[3] = faceC + eu - ev;
        int count = 4;
        // Trims the incident face to the sides of the reference face, one plane at a time. The two
        // buffers swap roles on each call, and after an even number of cuts the result is back in
        // poly.
        count = Clip(poly, count, next, au, Vector3.Dot(au, refCenter) + hu);
        count = Clip(next, count, poly, -au, -Vector3.Dot(au, refCenter) + hu);
        count = Clip(poly, count, next, av, Vector3.Dot(av, refCenter) + hv);
        count = Clip(next, count, poly, -av, -Vector3.Dot(av, refCenter) + hv);

        // Uses bestN, not refN, as refN points from b to a when b is the reference box.
        m.Normal = bestN;
        for (int i = 0; i < count; i++)
        {
            var sep = Vector3.Dot(poly[i] - refCenter, refN);
            // Corners of the incident face that stand too far off the reference face are no
            // contacts. Of those kept, Add holds on to the deeper ones once the manifold is full.
            if (sep > margin) continue;
            m.Add(poly[i] - refN * (sep * 0.5f), sep);
        }
    }

    /// <summary>Keeps the part of a polygon with dot(p, n) &lt;= offset.</summary>
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 n, float offset)
    {
        // Walks the edges and writes the corners that are inside, plus a new one wherever an edge
        // crosses the plane.
        int outCount = 0;
        if (count == 0) return 0;
        // Starting from the last corner makes the closing edge get tested as well.
        var prev = input[count - 1];
        var prevD = Vector3.Dot(prev, n) - offset;
        for (int i = 0; i < count; i++)
        {
            var cur = input[i];
            var curD = Vector3.Dot(cur, n) - offset;
            // The crossing goes in before the current corner, which keeps the corners in order
            // round the polygon. With prevD = 1 and curD = -3 it lies 1 / 4 of the way along. The
            // signs differ, so the divisor is not zero.
            if ((prevD <= 0) != (curD <= 0) && outCount < output.Length)
                output[outCount++] = prev + (cur - prev) * (prevD / (prevD - curD));
            if (curD <= 0 && outCount < output.Length) output[outCount++] = cur;
            prev = cur;
            prevD = curD;
        }
        return outCount;
    }

    // ---- overlap ----

    /// <summary>Distance from a point to a shape's surface (negative inside).</summary>
    public static float SphereDistance(Vector3 c, float r, in WorldShape s)
    {
        // The radius r is taken off as well, so this is the gap between a sphere at c and the
        // shape. With c inside a box the result is -r, however deep c lies.
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return Vector3.Distance(c, s.Center) - s.Radius - r;
            case ShapeKind.Capsule: return Vector3.Distance(c, ClosestOnSegment(s.P0, s.P1, c)) - s.Radius - r;
            default:
                var q = s.ClosestOnBox(c, out var inside);
                return inside ? -r : Vector3.Distance(c, q) - r;
        }
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // Triggers are mostly boxes: a yes/no test on the separating axes, no contact points.
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxesOverlap(a, b);
        var m = new Manifold();
        // With no margin, shapes that just touch still count as overlapping, in line with
        // BoxesOverlap.
        return Collide(a, b, 0f, ref m) && m.Deepest <= 0f;
    }

    /// <summary>
    /// Two boxes overlap (or touch) unless one of the 15 candidate axes separates them. Worked in a's frame:
    /// b's axes there are the columns of R, so every axis test is a few products of R's entries. A hair is
    /// added to |R| so that near-parallel edges (an axis of almost no length) never part boxes by rounding.
    /// </summary>
    internal static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        // Large enough to cover rounding in the products, and it errs toward reporting an overlap.
        const float Hair = 1e-6f;
        var d = b.Center - a.Center;
        Vector3 ha = a.Half, hb = b.Half;
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> t = stackalloc float[3];
        Span<float> ea = stackalloc float[3];
        Span<float> eb = stackalloc float[3];
        ea[0] = ha.X; ea[1] = ha.Y; ea[2] = ha.Z;
        eb[0] = hb.X; eb[1] = hb.Y; eb[2] = hb.Z;
        for (int i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            t[i] = Vector3.Dot(d, ai);
            for (int j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, b.Axis(j));
                // Row i is a's axis and column j is b's, so r[i * 3 + j] is the dot of the two.
                // The tests below read rows for a's faces and columns for b's.
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + Hair;
            }
        }
        // a's faces
        for (int i = 0; i < 3; i++)
        {
            var rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            // Strictly greater, so touching boxes overlap. For aligned boxes with half sizes of 1,
            // centres 2 apart stay within the limit of just over 2, while 2.1 apart returns false.
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        // b's faces
        for (int j = 0; j < 3; j++)
        {
            var ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            // The offset t is in a's frame, so a dot with column j gives its length along b's axis
            // j.
            var dist = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(dist) > ra + eb[j]) return false;
        }
        // an edge of each
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // Cross-product axes are not normalised here: the distance and both radii scale by
                // the same length, so the comparison holds without a square root.
                var ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                var rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                var dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb) return false;
            }
        }
        return true;
    }

    // ---- rays (dir is unit length); a ray starting inside a shape does not hit it ----

    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        // On a miss, t and normal must be ignored; t may already hold a distance beyond the limit.
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return RaySphere(origin, dir, maxDistance, s.Center, s.Radius, out t, out normal);
            case ShapeKind.Capsule: return RayCapsule(origin, dir, maxDistance, s, out t, out normal);
            default: return RayBox(origin, dir, maxDistance, s, out t, out normal);
        }
    }

    /// <summary>
    /// Solves for the distance at which the ray is r from the centre; a unit d makes the squared
    /// term 1. From 5 units in front of a sphere of radius 1, b = -5, cc = 24 and disc = 1, so t =
    /// 4.
    /// </summary>
    private static bool RaySphere(Vector3 o, Vector3 d, float maxT, Vector3 c, float r, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = m.LengthSquared() - r * r;
        // Drops a start inside the sphere and a ray heading away from its centre.
        if (cc < 0f || b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the point of entry, the larger one the exit.
        t = -b - MathF.Sqrt(disc);
        if (t > maxT) return false;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    /// <summary>
    /// Works in the box's frame and narrows the range tmin..tmax by one pair of faces at a time.
    /// The ray hits if some range is left, and the last face to raise tmin is the one it enters by.
    /// </summary>
    private static bool RayBox(Vector3 o, Vector3 d, float maxT, in WorldShape box, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var lo = box.ToLocal(o);
        var ld = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        // A start on the surface counts as inside, so it is a miss too.
        if (MathF.Abs(lo.X) <= box.Half.X && MathF.Abs(lo.Y) <= box.Half.Y && MathF.Abs(lo.Z) <= box.Half.Z) return false;
        float tmin = 0f, tmax = maxT;
        int axis = -1;
        float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float h = box.HalfOf(i);
            if (MathF.Abs(di) < Epsilon)
            {
                // The ray runs along these two faces and never crosses them, so it must already
                // lie between them.
                if (oi < -h || oi > h) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-h - oi) * inv, t2 = (h - oi) * inv;
            float s = -1f;
            // From -3 along +X with h = 1, the entry is at 2 through the -X face, so the sign is
            // -1. A ray coming the other way meets the +h face first, hence the swap and the sign
            // of 1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        if (axis < 0) return false;
        t = tmin;
        normal = box.Axis(axis) * sign;
        return true;
    }

    /// <summary>
    /// Takes the nearest hit among the two end spheres and the straight side between them.
    /// </summary>
    private static bool RayCapsule(Vector3 o, Vector3 d, float maxT, in WorldShape cap, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var r = cap.Radius;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(cap.P0, cap.P1, o)) < r * r) return false;
        float best = float.MaxValue;
        Vector3 bestN = default;
        if (RaySphere(o, d, maxT, cap.P0, r, out var t0, out var n0) && t0 < best) { best = t0; bestN = n0; }
        if (RaySphere(o, d, maxT, cap.P1, r, out var t1, out var n1) && t1 < best) { best = t1; bestN = n1; }
        var axis = cap.P1 - cap.P0;
        var len = axis.Length();
        if (len > Epsilon)
        {
            var ua = axis / len;
            var m = o - cap.P0;
            // With the parts along the axis removed, the side becomes a circle of radius r and the
            // hit a plain quadratic.
            var dp = d - ua * Vector3.Dot(d, ua);
            var mp = m - ua * Vector3.Dot(m, ua);
            var A = dp.LengthSquared();
            // A ray along the axis cannot enter through the side, so the end spheres decide.
            if (A > Epsilon)
            {
                var B = 2f * Vector3.Dot(mp, dp);
                var C = mp.LengthSquared() - r * r;
                var disc = B * B - 4f * A * C;
                if (disc >= 0f)
                {
                    var tc = (-B - MathF.Sqrt(disc)) / (2f * A);
                    if (tc >= 0f && tc <= maxT && tc < best)
                    {
                        var s = Vector3.Dot(m + d * tc, ua);
                        // The quadratic describes an endless cylinder, so a hit counts if it lies
                        // between the two ends.
                        if (s >= 0f && s <= len) { best = tc; bestN = Vector3.Normalize(mp + dp * tc); }
                    }
                }
            }
        }
        if (best > maxT) return false;
        t = best;
        normal = bestN;
        return true;
    }
}
