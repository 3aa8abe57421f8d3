/// <summary>The purchase spots of the row of cells, in save order: the spot at index k sells cell k.</summary>
public sealed record PrisonCells(IReadOnlyList<UnlockPrisonComponent> Spots);
