namespace Cellblock.Desktop.Rendering;

/// <summary>What a merged square holds, which decides when it is drawn.</summary>
internal enum ChunkKind
{
    /// <summary>Solid lit shapes that are not flat.</summary>
    Solid,

    /// <summary>Lit flat shapes: floors, slabs, tiles; nearly every pixel of the view lies on one.</summary>
    Floor,

    /// <summary>Flat unlit shapes glowing on the floor, drawn after everything solid without writing depth.</summary>
    Glow,
}
