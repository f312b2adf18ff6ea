using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>A polyline through N points with a width in world units and a colour.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = [Vector3.Zero, Vector3.Zero];

    public float width = 0.1f;

    public Colour colour = Colour.White;

    /// <summary>Join the last point back to the first.</summary>
    public bool loop;

    /// <summary>Points are world positions; otherwise they are local to the object.</summary>
    public bool useWorldSpace = true;

    /// <summary>Number of points; changing it keeps the points that remain.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "a line cannot have a negative number of points");
            }
            if (value != positions.Length)
            {
                Array.Resize(ref positions, value);
            }
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>A point in world space.</summary>
    public Vector2 WorldPoint(int index)
    {
        var p = positions[index];
        var w = useWorldSpace ? p : Transform.TransformPoint(p);
        return new Vector2(w.X, w.Y);
    }

    public override Bounds2 Bounds
    {
        get
        {
            if (positions.Length == 0)
            {
                var p = Transform.Position;
                return new Bounds2(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            var b = new Bounds2(WorldPoint(0), WorldPoint(0));
            for (var i = 1; i < positions.Length; i++)
            {
                b = b.Encapsulate(WorldPoint(i));
            }
            return b.Expand(width * 0.5f);
        }
    }
}
