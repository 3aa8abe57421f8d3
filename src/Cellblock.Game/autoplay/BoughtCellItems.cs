/// <summary>
/// Every item (bed, furniture) in the cells bought so far, cell by cell in the order of their spots, for a
/// <c>foreach</c> that allocates nothing: what an autoplay skill looks over for red crosses.
/// </summary>
public readonly struct BoughtCellItems(IReadOnlyList<UnlockPrisonComponent> spots)
{
    public Enumerator GetEnumerator() => new(spots);

    /// <summary>Walks the spots by index: a foreach over the read-only list would box its enumerator.</summary>
    public struct Enumerator(IReadOnlyList<UnlockPrisonComponent> spots)
    {
        private int spot = -1;
        private PrisonItemComponent[] items = [];
        private int item = -1;

        public readonly PrisonItemComponent Current => items[item];

        public bool MoveNext()
        {
            while (++item >= items.Length)
            {
                // On to the next bought cell whose room is up.
                if (++spot >= spots.Count)
                {
                    item = items.Length - 1;
                    return false;
                }

                items = spots[spot].prison is { } cell && cell.SceneObject.ActiveInHierarchy ? cell.prisonItems : [];
                item = -1;
            }

            return true;
        }
    }
}
