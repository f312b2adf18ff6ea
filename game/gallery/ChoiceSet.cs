namespace Fathom.Game.Gallery;

/// <summary>
/// The end screen's chosen tiles, kept in numbered places. A new member takes the most recently
/// freed place when a given-up member left one (last freed, first reused), otherwise a new place
/// at the end; once the set is empty every place is forgotten. Members are read in place order,
/// which is the order the chosen photos are scored in.
/// </summary>
public sealed class ChoiceSet<T>
    where T : class
{
    private readonly List<T?> places = [];
    private readonly Stack<int> freed = new();

    public int Count { get; private set; }

    public bool Contains(T item) => places.IndexOf(item) >= 0;

    /// <summary>Adds the item unless it is already a member; returns whether it was added.</summary>
    public bool Add(T item)
    {
        if (Contains(item))
        {
            return false;
        }
        if (freed.Count > 0)
        {
            places[freed.Pop()] = item;
        }
        else
        {
            places.Add(item);
        }
        Count++;
        return true;
    }

    /// <summary>Gives the item up, freeing its place; returns whether it was a member.</summary>
    public bool Remove(T item)
    {
        var place = places.IndexOf(item);
        if (place < 0)
        {
            return false;
        }
        places[place] = null;
        Count--;
        if (Count == 0)
        {
            places.Clear();
            freed.Clear();
        }
        else
        {
            freed.Push(place);
        }
        return true;
    }

    public void Clear()
    {
        places.Clear();
        freed.Clear();
        Count = 0;
    }

    /// <summary>Appends the members to <paramref name="results"/> in place order.</summary>
    public void CopyTo(List<T> results)
    {
        foreach (var item in places)
        {
            if (item != null)
            {
                results.Add(item);
            }
        }
    }
}
