namespace Fathom.Platform.Drawing;

/// <summary>
/// Pictures of one size for read-backs that come again and again, such as photos: each is a
/// texture with a sprite over all of it. A picture is made the first time one is needed, or all
/// of them ahead by <see cref="Fill"/>, and handed out again once it is given back, so a steady
/// stream of read-backs allocates nothing.
/// The pool keeps at most <see cref="Capacity"/> pictures; beyond that <see cref="Take"/> still
/// gives one, which the pool does not keep.
/// </summary>
public sealed class PicturePool
{
    private readonly List<Sprite> free = [];
    private readonly HashSet<Sprite> lent = [];

    public PicturePool(int width, int height, string name, int capacity)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"pictures of {name} must have a positive size, not {width}x{height}");
        }
        Width = width;
        Height = height;
        Name = name;
        Capacity = capacity;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>How many pictures the pool keeps; raising it lets it keep more from then on.</summary>
    public int Capacity { get; set; }

    /// <summary>Pictures the pool has made and keeps, lent out or not.</summary>
    public int Count => free.Count + lent.Count;

    public int Lent => lent.Count;

    /// <summary>
    /// Makes pictures until the pool keeps <see cref="Capacity"/>, with room to lend them all, so
    /// that taking them later allocates nothing.
    /// </summary>
    public void Fill()
    {
        free.EnsureCapacity(Capacity);
        lent.EnsureCapacity(Capacity);
        while (Count < Capacity)
        {
            free.Add(Sprite.Create(new Texture(Width, Height, Name)));
        }
    }

    /// <summary>A picture that is nobody else's until it is given back.</summary>
    public Sprite Take()
    {
        Sprite picture;
        if (free.Count > 0)
        {
            picture = free[^1];
            free.RemoveAt(free.Count - 1);
        }
        else
        {
            picture = Sprite.Create(new Texture(Width, Height, Name));
            if (Count >= Capacity)
            {
                return picture;
            }
        }
        lent.Add(picture);
        return picture;
    }

    /// <summary>Gives a picture back; one the pool did not lend is ignored.</summary>
    public void Return(Sprite picture)
    {
        if (lent.Remove(picture))
        {
            free.Add(picture);
        }
    }

    public bool Owns(Sprite picture) => lent.Contains(picture) || free.Contains(picture);
}
