namespace Fathom.Platform.Noise;

/// <summary>
/// Smooth 2D gradient noise with values in [0, 1], 0.5 on every lattice point. The lattice is
/// fixed for the life of the program (it does not follow any run seed), so the same point always
/// gives the same value: drifting things look the same on every run and in every test.
/// </summary>
public static class PerlinNoise
{
    private const int LatticeSize = 256;
    private const int LatticeMask = LatticeSize - 1;

    /// <summary>With unit gradients a 2D cell reaches at most √½ in either direction; this maps that onto [0, 1].</summary>
    private const double Normalise = 0.70710678118654752;

    private static readonly int[] permutation = BuildPermutation();
    private static readonly double[] gradientX = new double[LatticeSize];
    private static readonly double[] gradientY = new double[LatticeSize];

    static PerlinNoise()
    {
        // Evenly spread directions; the permutation decides which one a lattice point gets.
        for (var i = 0; i < LatticeSize; i++)
        {
            var angle = (i + 0.5) * (Math.Tau / LatticeSize);
            gradientX[i] = Math.Cos(angle);
            gradientY[i] = Math.Sin(angle);
        }
    }

    /// <summary>The noise at (x, y); about [0, 1], smooth, and the same for the same point every time.</summary>
    public static float Sample(float x, float y) => (float)Sample((double)x, y);

    public static double Sample(double x, double y)
    {
        if (!double.IsFinite(x) || !double.IsFinite(y))
        {
            return 0.5;
        }
        var fx = Math.Floor(x);
        var fy = Math.Floor(y);
        var tx = x - fx;
        var ty = y - fy;
        // Wrap the cell index onto the lattice; the long cast keeps huge inputs from overflowing.
        var ix = (int)((long)fx & LatticeMask);
        var iy = (int)((long)fy & LatticeMask);
        var ix1 = (ix + 1) & LatticeMask;
        var iy1 = (iy + 1) & LatticeMask;

        var n00 = Corner(ix, iy, tx, ty);
        var n10 = Corner(ix1, iy, tx - 1, ty);
        var n01 = Corner(ix, iy1, tx, ty - 1);
        var n11 = Corner(ix1, iy1, tx - 1, ty - 1);

        var u = Fade(tx);
        var v = Fade(ty);
        var bottom = n00 + (n10 - n00) * u;
        var top = n01 + (n11 - n01) * u;
        var n = bottom + (top - bottom) * v;
        return Math.Clamp(0.5 + n * Normalise, 0.0, 1.0);
    }

    private static double Corner(int ix, int iy, double dx, double dy)
    {
        var g = permutation[(permutation[ix] + iy) & LatticeMask];
        return gradientX[g] * dx + gradientY[g] * dy;
    }

    /// <summary>6t⁵ − 15t⁴ + 10t³: flat at both ends, so the noise has no creases at cell borders.</summary>
    private static double Fade(double t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static int[] BuildPermutation()
    {
        // A fixed shuffle driven by a small linear congruential generator of our own.
        var p = new int[LatticeSize];
        for (var i = 0; i < LatticeSize; i++)
        {
            p[i] = i;
        }
        uint state = 0x2F6E2B1u;
        for (var i = LatticeSize - 1; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            var j = (int)((state >> 8) % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        return p;
    }
}
