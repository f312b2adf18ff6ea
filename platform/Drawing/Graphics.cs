namespace Fathom.Platform.Drawing;

/// <summary>
/// The drawing backend and the live cameras and renderers it draws. Components join these lists
/// when they become active and leave when they stop, so a backend only walks what is on screen.
/// </summary>
public static class Graphics
{
    private static readonly List<Renderer> renderers = [];
    private static readonly List<Camera2D> cameras = [];
    private static readonly RendererOrder rendererOrder = new();
    private static readonly CameraOrder cameraOrder = new();
    private static long sequence;

    static Graphics() => ProcessState.Register(ResetState);

    public static IGraphicsBackend Backend { get; set; } = HeadlessGraphics.Instance;

    /// <summary>Active renderers; after <see cref="Sort"/> in drawing order.</summary>
    public static IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Active, enabled cameras; after <see cref="Sort"/> by depth.</summary>
    public static IReadOnlyList<Camera2D> Cameras => cameras;

    /// <summary>Sorts renderers by sorting order (ties in the order they became active) and cameras by depth.</summary>
    public static void Sort()
    {
        InsertionSort(renderers, rendererOrder);
        InsertionSort(cameras, cameraOrder);
    }

    /// <summary>
    /// A stable sort that allocates nothing (List.Sort with a comparer makes a delegate) and is
    /// linear on a list that is already nearly in order, as these lists are from frame to frame.
    /// A list far out of order (the first frame of a level, where thousands of fish add their
    /// renderers of two sorting orders in turn) would take insertion sort quadratic time, so past a
    /// budget of moves the rest is merge sorted instead, as stably.
    /// </summary>
    internal static void InsertionSort<T>(List<T> list, IComparer<T> order)
    {
        var budget = 8L * list.Count + 64;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            if (order.Compare(list[j], item) <= 0)
            {
                continue;
            }
            while (j >= 0 && order.Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
                budget--;
            }
            list[j + 1] = item;
            if (budget < 0)
            {
                MergeSort(list, order);
                return;
            }
        }
    }

    /// <summary>A stable bottom-up merge sort: on equal items the earlier one stays first.</summary>
    private static void MergeSort<T>(List<T> list, IComparer<T> order)
    {
        var n = list.Count;
        var from = list.ToArray();
        var to = new T[n];
        for (var width = 1; width < n; width *= 2)
        {
            for (var lo = 0; lo < n; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, n);
                var hi = Math.Min(lo + 2 * width, n);
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi)
                {
                    to[k++] = order.Compare(from[b], from[a]) < 0 ? from[b++] : from[a++];
                }
                while (a < mid)
                {
                    to[k++] = from[a++];
                }
                while (b < hi)
                {
                    to[k++] = from[b++];
                }
            }
            (from, to) = (to, from);
        }
        for (var i = 0; i < n; i++)
        {
            list[i] = from[i];
        }
    }

    internal static void Add(Renderer r)
    {
        r.sequence = ++sequence;
        renderers.Add(r);
    }

    internal static void Remove(Renderer r) => renderers.Remove(r);

    internal static void Add(Camera2D c)
    {
        c.sequence = ++sequence;
        cameras.Add(c);
    }

    internal static void Remove(Camera2D c) => cameras.Remove(c);

    private static void ResetState()
    {
        renderers.Clear();
        cameras.Clear();
        sequence = 0;
        Backend = HeadlessGraphics.Instance;
    }

    private sealed class RendererOrder : IComparer<Renderer>
    {
        public int Compare(Renderer? a, Renderer? b)
        {
            var c = a!.sortingOrder.CompareTo(b!.sortingOrder);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        }
    }

    private sealed class CameraOrder : IComparer<Camera2D>
    {
        public int Compare(Camera2D? a, Camera2D? b)
        {
            var c = a!.depth.CompareTo(b!.depth);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        }
    }
}
