/// <summary>
/// The names of the pictures the game's screens show. The desktop draws a picture for each of these names;
/// the game names icons only through this list.
/// </summary>
public static class IconNames
{
    public const string Coin = "coin";
    public const string Cash = "cash";
    public const string Bed = "bed";
    public const string Star = "star";
    public const string Gear = "gear";
    public const string Check = "check";
    public const string Cross = "cross";
    public const string Shield = "shield";
    public const string Person = "person";
    public const string Arrow = "arrow";

    /// <summary>A pile of folded clothes, for how much the warden carries.</summary>
    public const string Stack = "stack";

    // Requirements on the prisoner cards, and the marks that say whether the chosen cell meets them.
    public const string Tv = "tv";
    public const string Toilet = "toilet";
    public const string Table = "table";
    public const string Shelf = "shelf";
    public const string Single = "single";
    public const string Satisfied = "satisfied";
    public const string Unsatisfied = "unsatisfied";

    /// <summary>Every name above, for the desktop to check its catalogue against.</summary>
    public static readonly IReadOnlyList<string> All = [Coin, Cash, Bed, Star, Gear, Check, Cross, Shield, Person, Arrow, Stack, Tv, Toilet, Table, Shelf, Single, Satisfied, Unsatisfied];
}
