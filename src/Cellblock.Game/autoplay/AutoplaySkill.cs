/// <summary>How the game plays itself: as a player who knows the prison well, or as one who plays it for the first time.</summary>
public enum AutoplaySkill
{
    /// <summary>Knows where everything is and plans its walks over the whole map.</summary>
    Competent,

    /// <summary>Knows nothing of the map: follows the hint, the marker and the arrows, and what shows near the warden.</summary>
    Novice,
}
