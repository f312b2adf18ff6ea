namespace Fathom.Platform.Serialization;

/// <summary>
/// The bucket count a .NET hash set or dictionary has after being filled with a number of items,
/// so that a written stream carries the same size member as one the framework writes. Readers only
/// need it to be at least the item count.
/// </summary>
internal static class CollectionSizes
{
    private static readonly int[] Primes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
        1674319, 2009191, 2411033, 2893249, 3471899, 4166287, 4999559, 5999471, 7199369,
    ];

    /// <summary>Buckets after <paramref name="count"/> additions to an empty collection: it starts at 3 and doubles to the next listed prime when full.</summary>
    public static int AfterFilling(int count)
    {
        var size = GetPrime(0);
        while (size < count)
        {
            size = GetPrime(2 * size);
        }
        return size;
    }

    private static int GetPrime(int min)
    {
        foreach (var p in Primes)
        {
            if (p >= min)
            {
                return p;
            }
        }
        for (var candidate = min | 1; candidate < int.MaxValue; candidate += 2)
        {
            if (IsPrime(candidate))
            {
                return candidate;
            }
        }
        return min;
    }

    private static bool IsPrime(int candidate)
    {
        var limit = (int)Math.Sqrt(candidate);
        for (var divisor = 3; divisor <= limit; divisor += 2)
        {
            if (candidate % divisor == 0)
            {
                return false;
            }
        }
        return true;
    }
}
