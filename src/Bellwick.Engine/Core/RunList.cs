namespace Bellwick.Engine;

/// <summary>
/// Behaviours in creation order, for the world's passes over them. A pass keeps its place: one inserted at or
/// before its position moves it on, so the pass neither repeats a behaviour nor misses one.
/// </summary>
internal sealed class RunList
{
    private readonly List<Behaviour> _items = new();

    /// <summary>The walking pass's position, -1 between passes.</summary>
    public int PassIndex { get; set; } = -1;

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    /// <summary>Where the behaviour is or would go: a binary search on the creation order.</summary>
    public int IndexOf(Behaviour b)
    {
        int low = 0, high = _items.Count;
        while (low < high)
        {
            var mid = (low + high) >> 1;
            if (_items[mid].Sequence < b.Sequence)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        return low;
    }

    /// <summary>Puts the behaviour in its place in creation order (new ones go at the end) and returns that place.</summary>
    public int Insert(Behaviour b)
    {
        var index = _items.Count > 0 && _items[^1].Sequence > b.Sequence ? IndexOf(b) : _items.Count;
        _items.Insert(index, b);
        // A pass under way keeps its place; one inserted behind it waits for the next frame.
        if (PassIndex >= 0 && index <= PassIndex)
        {
            PassIndex++;
        }
        return index;
    }

    public void RemoveAll(Predicate<Behaviour> match) => _items.RemoveAll(match);
}
