using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fathom.Platform.Paths;

/// <summary>
/// A smooth curve authored as cubic Bézier segments between anchors, open or closed, sampled into
/// vertices spaced evenly along it. Every query is in world space (the object's placement when the
/// curve was last sampled) and runs without allocating. Distances and fractions are clamped to the
/// ends of the path and never wrap, even on a closed loop.
/// </summary>
public sealed class PathCurve : Component
{
    /// <summary>Fine steps per vertex spacing used to measure the curve before it is resampled.</summary>
    private const int MeasureStepsPerSpacing = 8;
    private const int MaxMeasureStepsPerSegment = 20000;

    /// <summary>The most fine steps a whole curve is measured in, however many anchors it has.</summary>
    private const int MaxMeasureSteps = 400_000;

    /// <summary>
    /// The most vertices a curve is sampled into: a curve longer than this many spacings gets a
    /// wider spacing, so no file, however large its numbers, costs more than a few megabytes.
    /// </summary>
    public const int MaxVertices = 100_000;

    private BezierAnchor[] anchors = [];
    private bool closed;
    private Vector3[] positions = [];
    private Vector3[] tangents = [];
    private Vector3[] normals = [];
    private float[] distances = [];
    private float[] inverseSegmentLengthsSq = [];
    private float length;
    private bool planar = true;
    private Vector3 worldUp = Vector3.UnitZ;
    private Vector3 placedAt;
    private float placedRotation;
    private Vector3 placedScale = Vector3.One;

    /// <summary>Target spacing between sampled vertices, world units; set before <see cref="SetAnchors"/>.</summary>
    public float vertexSpacing = 0.1f;

    /// <summary>Up direction of a free 3D curve, in the object's own space.</summary>
    public Vector3 upAxis = Vector3.UnitZ;

    /// <summary>Raised after the curve's shape (or placement) has changed and it was sampled again.</summary>
    public event Action<PathCurve>? Changed;

    public IReadOnlyList<BezierAnchor> Anchors => anchors;

    /// <summary>Whether anchors have been given; a curve without them answers no query.</summary>
    public bool HasShape => positions.Length >= 2;

    public float Length => length;

    public int VertexCount => positions.Length;

    public bool IsClosedLoop => closed;

    /// <summary>True when every anchor and handle lies in one plane of constant z.</summary>
    public bool IsPlanar => planar;

    public Vector3 UpAxis => worldUp;

    /// <summary>Gives the curve its shape and samples it; raises <see cref="Changed"/>.</summary>
    public void SetAnchors(IReadOnlyList<BezierAnchor> newAnchors, bool closedLoop)
    {
        if (newAnchors.Count < 2)
        {
            throw new ArgumentException("a path needs at least two anchors", nameof(newAnchors));
        }
        if (!(vertexSpacing > 0f) || float.IsInfinity(vertexSpacing))
        {
            throw new InvalidOperationException($"vertex spacing must be a positive number, not {vertexSpacing}");
        }
        anchors = [.. newAnchors];
        closed = closedLoop;
        Sample();
        Changed?.Invoke(this);
    }

    /// <summary>Samples again if the object was moved since the last sampling, and says so.</summary>
    public void RefreshPlacement()
    {
        var t = Transform;
        if (anchors.Length < 2 || (t.Position == placedAt && t.Rotation == placedRotation && t.Scale == placedScale))
        {
            return;
        }
        Sample();
        Changed?.Invoke(this);
    }

    protected internal override void OnCreate() => RefreshPlacement();

    public Vector3 VertexPosition(int i) => positions[i];

    public Vector3 VertexTangent(int i) => tangents[i];

    public Vector3 VertexNormal(int i) => normals[i];

    public float VertexFraction(int i) => length > 0f ? distances[i] / length : 0f;

    public Vector3 PositionAtDistance(float d)
    {
        var i = SegmentAt(d, out var t);
        return t <= 0f ? positions[i] : Vector3.Lerp(positions[i], positions[i + 1], t);
    }

    public Vector3 DirectionAtDistance(float d)
    {
        var i = SegmentAt(d, out var t);
        if (t <= 0f)
        {
            return tangents[i];
        }
        var dir = Vector3.Lerp(tangents[i], tangents[i + 1], t);
        var len = dir.Length();
        // Opposed tangents at a cusp cancel; keep the nearer one rather than return zero.
        return len > 1e-6f ? dir / len : (t < 0.5f ? tangents[i] : tangents[i + 1]);
    }

    public Vector3 PositionAtFraction(float t) => PositionAtDistance(Clamp01(t) * length);

    /// <summary>Distance along the curve of the point of the sampled polyline nearest to <paramref name="p"/>.</summary>
    public float NearestDistance(Vector3 p)
    {
        var best = float.PositiveInfinity;
        var bestDistance = 0f;
        var last = positions.Length - 1;
        for (var i = 0; i < last; i++)
        {
            var a = positions[i];
            var ab = positions[i + 1] - a;
            var t = Clamp01(Vector3.Dot(p - a, ab) * inverseSegmentLengthsSq[i]);
            var dSq = (a + ab * t - p).LengthSquared();
            if (dSq < best)
            {
                best = dSq;
                bestDistance = distances[i] + (distances[i + 1] - distances[i]) * t;
            }
        }
        return MathF.Min(MathF.Max(bestDistance, 0f), length);
    }

    /// <summary>Index of the sampled segment holding distance d (clamped) and the fraction within it.</summary>
    private int SegmentAt(float d, out float t)
    {
        var last = positions.Length - 1;
        if (!(d > 0f))
        {
            t = 0f;
            return 0;
        }
        if (d >= length)
        {
            t = 0f;
            return last;
        }
        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (distances[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = distances[lo + 1] - distances[lo];
        t = span > 0f ? (d - distances[lo]) / span : 0f;
        return lo;
    }

    private static float Clamp01(float t) => t > 0f ? (t < 1f ? t : 1f) : 0f;

    // Runs as a level is built, over thousands of points per path: compiled optimised from the
    // start, so the first build neither crawls through it unoptimised nor stops to recompile it mid-loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sample()
    {
        var t = Transform;
        placedAt = t.Position;
        placedRotation = t.Rotation;
        placedScale = t.Scale;

        // Measure the curve finely, then walk that polyline laying vertices at equal arc steps.
        var fine = new List<Vector3>();
        var fineTangents = new List<Vector3>();
        var segments = closed ? anchors.Length : anchors.Length - 1;
        var stepsCap = Math.Max(8, Math.Min(MaxMeasureStepsPerSegment, MaxMeasureSteps / Math.Max(1, segments)));
        for (var s = 0; s < segments; s++)
        {
            var a = anchors[s];
            var b = anchors[(s + 1) % anchors.Length];
            var p0 = a.Position;
            var p1 = a.Position + a.HandleOut;
            var p2 = b.Position + b.HandleIn;
            var p3 = b.Position;
            var net = Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3);
            var wanted = MathF.Ceiling(net / vertexSpacing * MeasureStepsPerSpacing);
            var steps = wanted > 8f ? (int)MathF.Min(wanted, stepsCap) : 8;
            for (var k = s == 0 ? 0 : 1; k <= steps; k++)
            {
                var u = (float)k / steps;
                fine.Add(Bezier(p0, p1, p2, p3, u));
                fineTangents.Add(BezierDerivative(p0, p1, p2, p3, u));
            }
        }

        var fineDist = new float[fine.Count];
        for (var i = 1; i < fine.Count; i++)
        {
            fineDist[i] = fineDist[i - 1] + Vector3.Distance(fine[i - 1], fine[i]);
        }
        var total = fineDist[^1];

        // A closed loop does not repeat its first vertex: the last one joins back to it.
        var spans = MathF.Round(total / vertexSpacing);
        var steps2 = spans >= 1f ? (int)MathF.Min(spans, MaxVertices - 1) : 1;
        var count = closed ? Math.Max(2, steps2) : steps2 + 1;
        var step = closed ? total / count : total / steps2;
        var localPos = new Vector3[count];
        var localTan = new Vector3[count];
        var j = 0;
        for (var v = 0; v < count; v++)
        {
            var target = v == count - 1 && !closed ? total : v * step;
            while (j < fine.Count - 2 && fineDist[j + 1] < target)
            {
                j++;
            }
            var span = fineDist[j + 1] - fineDist[j];
            var f = span > 0f ? Clamp01((target - fineDist[j]) / span) : 0f;
            localPos[v] = Vector3.Lerp(fine[j], fine[j + 1], f);
            localTan[v] = Vector3.Lerp(fineTangents[j], fineTangents[j + 1], f);
        }

        planar = IsFlat(anchors);
        var up = upAxis.LengthSquared() > 0f ? Vector3.Normalize(upAxis) : Vector3.UnitZ;
        positions = new Vector3[count];
        tangents = new Vector3[count];
        normals = new Vector3[count];
        distances = new float[count];
        worldUp = planar ? Vector3.UnitZ : Rotate(up, placedRotation);
        for (var v = 0; v < count; v++)
        {
            positions[v] = Place(localPos[v]);
        }
        for (var v = 0; v < count; v++)
        {
            var dir = Rotate(localTan[v] * placedScale, placedRotation);
            if (dir.LengthSquared() < 1e-12f)
            {
                // A handle on its anchor has no derivative there; the chord to a neighbour does.
                dir = v < count - 1 ? positions[v + 1] - positions[v] : positions[v] - positions[v - 1];
            }
            tangents[v] = Vector3.Normalize(dir);
            normals[v] = NormalFor(tangents[v], v > 0 ? normals[v - 1] : Vector3.Zero);
            if (v > 0)
            {
                distances[v] = distances[v - 1] + Vector3.Distance(positions[v - 1], positions[v]);
            }
        }
        length = distances[^1];
        inverseSegmentLengthsSq = new float[count];
        for (var v = 0; v < count - 1; v++)
        {
            var lenSq = (positions[v + 1] - positions[v]).LengthSquared();
            inverseSegmentLengthsSq[v] = lenSq > 0f ? 1f / lenSq : 0f;
        }
    }

    private Vector3 NormalFor(Vector3 tangent, Vector3 previous)
    {
        if (planar)
        {
            // Left of the direction of travel, in the plane.
            var left = new Vector3(-tangent.Y, tangent.X, 0f);
            if (left.LengthSquared() > 1e-12f)
            {
                return Vector3.Normalize(left);
            }
            return previous == Vector3.Zero ? Vector3.UnitY : previous;
        }
        var side = Vector3.Cross(worldUp, tangent);
        if (side.LengthSquared() < 1e-12f)
        {
            return previous == Vector3.Zero ? Vector3.Normalize(Perpendicular(tangent)) : previous;
        }
        return Vector3.Normalize(side);
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        MathF.Abs(v.X) < 0.9f ? Vector3.Cross(v, Vector3.UnitX) : Vector3.Cross(v, Vector3.UnitY);

    private Vector3 Place(Vector3 local)
    {
        var parent = SceneObject.Parent;
        var own = Transform;
        var scaled = own.LocalScale * local;
        var here = own.LocalPosition + Rotate(scaled, own.LocalRotation);
        return parent == null ? here : parent.Transform.TransformPoint(here);
    }

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var r = degrees * (MathF.PI / 180f);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    private static bool IsFlat(BezierAnchor[] list)
    {
        var z = list[0].Position.Z;
        foreach (var a in list)
        {
            if (a.Position.Z != z || a.HandleIn.Z != 0f || a.HandleOut.Z != 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var v = 1f - u;
        return (v * v * v * p0) + (3f * v * v * u * p1) + (3f * v * u * u * p2) + (u * u * u * p3);
    }

    private static Vector3 BezierDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var v = 1f - u;
        return (3f * v * v * (p1 - p0)) + (6f * v * u * (p2 - p1)) + (3f * u * u * (p3 - p2));
    }
}
