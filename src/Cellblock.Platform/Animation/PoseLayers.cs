namespace Cellblock.Platform;

/// <summary>Body-part overlays the renderer combines with whatever pose the legs and body play.</summary>
[Flags]
public enum PoseLayers
{
    None = 0,

    /// <summary>Both arms held forward under a pile of carried items.</summary>
    Carry = 1,
}
