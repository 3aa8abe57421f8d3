namespace Cellblock.Platform;

/// <summary>
/// The A* open list: a binary min-heap of cells keyed by estimated total cost, with each cell's place in
/// the heap tracked so a cheaper route found later moves the cell up instead of adding a second copy.
/// Storage grows to the largest grid seen and is then reused.
/// </summary>
internal sealed class NavOpenList
{
    private Entry[] heap = new Entry[256];
    private int[] place = [];

    public int Count { get; private set; }

    /// <summary>Empties the list for a grid of <paramref name="cells"/> cells.</summary>
    public void Clear(int cells)
    {
        Count = 0;
        if (place.Length < cells)
        {
            place = new int[cells];
        }
    }

    /// <summary>Adds a cell that is not in the list.</summary>
    public void Push(int cell, float key)
    {
        if (Count == heap.Length)
        {
            Array.Resize(ref heap, Count * 2);
        }

        SiftUp(Count++, new Entry(cell, key));
    }

    /// <summary>Lowers the key of a cell already in the list.</summary>
    public void Decrease(int cell, float key) => SiftUp(place[cell], new Entry(cell, key));

    public int Pop()
    {
        var top = heap[0].Cell;
        var last = --Count;
        if (last > 0)
        {
            SiftDown(0, heap[last], last);
        }

        return top;
    }

    private void SiftUp(int i, Entry entry)
    {
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (heap[parent].Key <= entry.Key)
            {
                break;
            }

            Put(i, heap[parent]);
            i = parent;
        }

        Put(i, entry);
    }

    private void SiftDown(int i, Entry entry, int count)
    {
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && heap[child + 1].Key < heap[child].Key)
            {
                child++;
            }

            if (heap[child].Key >= entry.Key)
            {
                break;
            }

            Put(i, heap[child]);
            i = child;
        }

        Put(i, entry);
    }

    private void Put(int i, Entry entry)
    {
        heap[i] = entry;
        place[entry.Cell] = i;
    }

    private readonly record struct Entry(int Cell, float Key);
}
