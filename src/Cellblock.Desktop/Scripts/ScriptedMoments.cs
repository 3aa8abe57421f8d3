/*
 * Holds the table of scripted moments and the lookup that turns a name into its row. Each row
 * carries two factories, one of them null: a game row fills Build, which plays a GameMoment in the
 * GameContext it is given, and an input row fills Input, which makes an InputScript and takes no
 * context. The private helpers at the end make the rows, so that this either-or rule is kept in
 * one place. Filling the table only stores delegates; a moment or script is constructed when its
 * row's factory is called. Code that has found a row must therefore see which factory is set
 * before calling it.
 */
namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Every scripted moment, by name, in the order the help lists them: the one place a moment's name is written. The
/// option parser checks <c>--script</c> against this table, the help text names its entries, the launcher plays the
/// one chosen, and tests that want a moment find it here.
/// </summary>
internal static class ScriptedMoments
{
    /// <summary>The frame rate a scripted moment runs at in a window, so that a frame count stands for a moment of it on any display.</summary>
    public const int TargetFps = 60;

    /// <summary>
    /// Names must stay distinct, because Find stops at the first match and a later row with the
    /// same name would not be reached. Most rows name only a type, which then needs a parameterless
    /// constructor; the bench rows that take a count pass a lambda instead, so one class serves
    /// several rows, as BenchFigures does with 4, 16 and 64.
    /// </summary>
    public static readonly IReadOnlyList<ScriptedMoment> All =
    [
        Game<StocksLaundry>("stocks-laundry", "takes clothes at the laundry and steps back with the pile"),
        Game<StocksTable>("stocks-table", "goes on to lay the clothes on the clothes table"),
        Game<StocksMoney>("stocks-money", "goes on to collect a stack of payments from the money tray"),
        Game<CellsWindow>("cells-window", "waits on the first cell's purchase spot until its window is up"),
        Game<CellsReveal>("cells-reveal", "buys the first cell and holds while it appears"),
        Game<ZonesOpen>("zones-open", "buys the laundry and holds while the camera shows it"),
        Game<UpgradesWindow>("upgrades-window", "buys the first cell and waits on its upgrade spot until the upgrade window is up"),
        Game<UpgradesFurnished>("upgrades-furnished", "goes on to buy both extra beds and all the furniture, and steps back to show the cell"),
        Game<WearDirty>("wear-dirty", "goes on to release prisoners from the cell until a piece breaks, and holds where the cleaning arrow shows"),
        Game<WearCleaning>("wear-cleaning", "goes on into the cell and cleans the first dirty bed"),
        Game<IntakeQueue>("intake-queue", "accepts five prisoners and shows them queueing at the empty clothes table"),
        Game<IntakeDressing>("intake-dressing", "lays uniforms for the queue and watches the first prisoners change in the booths"),
        Game<IntakeCell>("intake-cell", "sends three prisoners through the intake and watches them stroll in the first cell"),
        Game<IntakeReward>("intake-reward", "lets a prisoner serve his time and watches his reward land on the reward stock"),
        Game<RaidCheckpoints>("raid-checkpoints", "starts a raid and watches the bandits walk up to the checkpoints at the exit"),
        Game<RaidJailbreak>("raid-jailbreak", "starts a raid the guards cannot hold and watches the bandits head for the cells"),
        Game<RaidEscape>("raid-escape", "lets the bandits into the cells and watches the prisoners they free run for the exit"),
        Game<RaidWindow>("raid-window", "starts a breaching raid and opens the stop-raid window"),
        Game<RaidPolice>("raid-police", "pays to stop a breaching raid and watches the police arrive"),
        Game<RaidHint>("raid-hint", "starts a breaching raid at the tutorial's guards step, its hint up and the frame stats on, and holds with the stop-raid offer shown"),
        Game<UpgradeSecurity>("upgrade-security", "stands the warden on the guards' upgrade spot"),
        Game<UpgradePlayer>("upgrade-player", "stands the warden on his own upgrade spot"),
        Input<WalkRight>("walk-right", "holds the right arrow from frame 20"),
        Input<JoystickDrag>("joystick-drag", "drags the joystick from frame 20"),
        Input<GearClick>("settings", "clicks the gear at frame 20"),
        Game<SelectWindow>("select-window", "walks onto the select spot with a cell bought and holds while the prisoner cards are up"),
        Game<SelectDrag>("select-drag", "goes on to hold the cards half-way dragged to the next one"),
        Game<SelectSwipe>("select-swipe", "goes on to turn one page, so the cards glide onto the second one"),
        Game<TutorialCell>("tutorial-cell", "a new game: walks up to the first cell's spot, the tutorial marker over it"),
        Game<TutorialLaundry>("tutorial-laundry", "sends the first prisoner in, so the tutorial flies the camera to the laundry and back (try --frames 90 and 200)"),
        Game<TutorialTable>("tutorial-table", "opens the laundry, counts its clothes step done and walks towards the clothes table the marker stands over"),
        Game<TutorialPath>("tutorial-path", "stands the warden north of the open laundry, sent to its stock: the arrow at his feet points round the wall to the door"),
        Game<TutorialNext>("tutorial-next", "takes in the second prisoner: the hint asks for his uniforms and the marker stands over the laundry"),
        Game<FadeWall>("fade-wall", "a new game: walks the warden to just inside the outer wall west of the gate, which fades so he is seen through it (try --frames 300)"),
        Game("bench-figures-4", "adds 4 prisoners walking small circles in front of the standing warden (for bench/side-by-side)", () => new BenchFigures(4)),
        Game("bench-figures-16", "the same with 16 prisoners", () => new BenchFigures(16)),
        Game("bench-figures-64", "the same with 64 prisoners", () => new BenchFigures(64)),
        Game("bench-smoke-0", "the standing warden alone, to set against the smoke", () => new BenchSmoke(0)),
        Game("bench-smoke-36", "adds 36 smoke plumes in front of the standing warden", () => new BenchSmoke(36)),
        Game<BenchLateGame>("bench-late-game", "every zone and all six cells bought, furnished and full, the warden before the middle of the cells (for bench/side-by-side)"),
    ];

    /// <summary>
    /// Read from the table on each enumeration and in its order, so a new row appears here without
    /// a second list to keep up.
    /// </summary>
    public static IEnumerable<string> Names => All.Select(m => m.Name);

    /// <summary>The moment named <paramref name="name"/>, or null when there is none.</summary>
    public static ScriptedMoment? Find(string? name)
    {
        foreach (var moment in All)
        {
            // Ordinal comparison is exact and ignores the culture: "Select-Drag" does not find
            // "select-drag". A null name equals no row, so it runs through the loop to the null
            // result without a check of its own.
            if (string.Equals(moment.Name, name, StringComparison.Ordinal))
            {
                return moment;
            }
        }

        // An unknown name is an ordinary outcome here, not an exception, so the caller has to test
        // for null before it uses a factory.
        return null;
    }

    /// <summary>
    /// The lambda delays new T() until the moment is played and makes a new one each time, so state
    /// a moment keeps, such as the shown-frame count in SelectionMoment, starts from zero.
    /// </summary>
    private static ScriptedMoment Game<T>(string name, string shows)
        where T : GameMoment, new() => Game(name, shows, () => new T());

    /// <summary>
    /// The moment is made inside the Build delegate, not when the row is: for "bench-figures-16",
    /// calling Build runs new BenchFigures(16) and hands the result to GameMoment.Play with the
    /// caller's context. The Prison that Play returns is passed straight back.
    /// </summary>
    private static ScriptedMoment Game(string name, string shows, Func<GameMoment> moment) =>
        new(name, shows, context => GameMoment.Play(context, moment()), null);

    /// <summary>
    /// Leaves Build null, which marks the row as one that feeds input and hands back no Prison.
    /// Each call of Input gives a new script.
    /// </summary>
    private static ScriptedMoment Input<T>(string name, string shows)
        where T : InputScript, new() => new(name, shows, null, () => new T());
}
