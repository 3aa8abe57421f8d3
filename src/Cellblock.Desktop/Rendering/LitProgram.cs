namespace Cellblock.Desktop.Rendering;

/// <summary>Which copy of the lit program a <see cref="LitShader"/> is: each leaves out what its draws never need.</summary>
internal enum LitProgram
{
    /// <summary>Lit and unlit surfaces: everything solid, the glows, the see-through shapes.</summary>
    Surfaces,

    /// <summary>The surfaces' program that also draws lit balls on squares facing the camera.</summary>
    Particles,

    /// <summary>Blob shadows alone.</summary>
    Shadows,

    /// <summary>Lit floors facing straight up, with the light that is the same over a face worked out per vertex.</summary>
    Floors,

    /// <summary>Flat unlit shapes glowing on the floor: their colour and the fog, no light.</summary>
    Glows,
}
