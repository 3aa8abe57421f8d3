using Cellblock.Platform;

/// <summary>A cell of the prison; the cell purchase fills in its beds, furniture and doors.</summary>
public class PrisonComponent : Component
{
    /// <summary>The cell's key in the saved record, numbered by the world restore.</summary>
    public int saveID;
}
