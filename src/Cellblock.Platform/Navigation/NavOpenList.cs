namespace Cellblock.Platform;

/// <summary>
/// The A* open list: a binary min-heap of cells keyed by estimated total cost, ties going to the cell
/// nearer the goal. A cell may sit in it more than once; the search skips the stale copies. Storage grows
/// to the largest search seen and is then reused.
/// </summary>
internal sealed class NavOpenList
{
    private int[] cells = new int[256];
    private float[] costs = new float[256];
    private float[] remaining = new float[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float cost, float toGoal)
    {
        if (Count == cells.Length)
        {
            Array.Resize(ref cells, Count * 2);
            Array.Resize(ref costs, Count * 2);
            Array.Resize(ref remaining, Count * 2);
        }

        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(cost, toGoal, costs[parent], remaining[parent]))
            {
                break;
            }

            Set(i, cells[parent], costs[parent], remaining[parent]);
            i = parent;
        }

        Set(i, cell, cost, toGoal);
    }

    public int Pop()
    {
        var top = cells[0];
        var last = --Count;
        if (last == 0)
        {
            return top;
        }

        int cell = cells[last];
        float cost = costs[last], toGoal = remaining[last];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= last)
            {
                break;
            }

            if (child + 1 < last && Before(costs[child + 1], remaining[child + 1], costs[child], remaining[child]))
            {
                child++;
            }

            if (!Before(costs[child], remaining[child], cost, toGoal))
            {
                break;
            }

            Set(i, cells[child], costs[child], remaining[child]);
            i = child;
        }

        Set(i, cell, cost, toGoal);
        return top;
    }

    private static bool Before(float cost, float toGoal, float otherCost, float otherToGoal)
        => cost < otherCost || (cost == otherCost && toGoal < otherToGoal);

    private void Set(int i, int cell, float cost, float toGoal)
    {
        cells[i] = cell;
        costs[i] = cost;
        remaining[i] = toGoal;
    }
}
