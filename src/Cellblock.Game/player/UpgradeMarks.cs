using Cellblock.Platform;

/// <summary>The row of lit marks under an upgrade's price: one per level bought.</summary>
public static class UpgradeMarks
{
    /// <summary>Puts out every mark, then lights the first <paramref name="level"/>; the first child of each is its light.</summary>
    public static void Light(Transform[] indicators, int level)
    {
        ArgumentNullException.ThrowIfNull(indicators);
        for (var i = 0; i < indicators.Length; i++)
        {
            indicators[i].GetChild(0).SceneObject.SetActive(false);
        }

        for (var i = 0; i < level && i < indicators.Length; i++)
        {
            indicators[i].GetChild(0).SceneObject.SetActive(true);
        }
    }
}
