namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Every scripted moment, in the order the help lists them. The option parser checks <c>--script</c>
/// against this table, the help text names its entries, and the launcher plays the one chosen.
/// </summary>
internal static class ScriptedMoments
{
    public static readonly IReadOnlyList<ScriptedMoment> All =
    [
        Tour("stocks-laundry", "takes clothes at the laundry and steps back with the pile"),
        Tour("stocks-table", "goes on to lay the clothes on the clothes table"),
        Tour("stocks-money", "goes on to collect a stack of payments from the money tray"),
        Purchase("cells-window", "waits on the first cell's purchase spot until its window is up"),
        Purchase("cells-reveal", "buys the first cell and holds while it appears"),
        Purchase("zones-open", "buys the laundry and holds while the camera shows it"),
        Upgrades("upgrades-window", "buys the first cell and waits on its upgrade spot until the upgrade window is up"),
        Upgrades("upgrades-furnished", "goes on to buy both extra beds and all the furniture, and steps back to show the cell"),
        Upgrades("wear-dirty", "goes on to release prisoners from the cell until a piece breaks, and holds where the cleaning arrow shows"),
        Upgrades("wear-cleaning", "goes on into the cell and cleans the first dirty bed"),
        Intake("intake-queue", "accepts five prisoners and shows them queueing at the empty clothes table"),
        Intake("intake-dressing", "lays uniforms for the queue and watches the first prisoners change in the booths"),
        Intake("intake-cell", "sends three prisoners through the intake and watches them stroll in the first cell"),
        Intake("intake-reward", "lets a prisoner serve his time and watches his reward land on the reward stock"),
        Raid("raid-checkpoints", "starts a raid and watches the bandits walk up to the checkpoints at the exit"),
        Raid("raid-jailbreak", "starts a raid the guards cannot hold and watches the bandits head for the cells"),
        Raid("raid-escape", "lets the bandits into the cells and watches the prisoners they free run for the exit"),
        Raid("raid-window", "starts a breaching raid and opens the stop-raid window"),
        Raid("raid-police", "pays to stop a breaching raid and watches the police arrive"),
        Raid("raid-hint", "starts a breaching raid at the tutorial's guards step, its hint up and the frame stats on, and holds with the stop-raid offer shown"),
        Raid("upgrade-security", "stands the warden on the guards' upgrade spot"),
        Raid("upgrade-player", "stands the warden on his own upgrade spot"),
        Input("walk-right", "holds the right arrow from frame 20"),
        Input("joystick-drag", "drags the joystick from frame 20"),
        Input("settings", "clicks the gear at frame 20"),
        Selection("select-window", "walks onto the select spot with a cell bought and holds while the prisoner cards are up"),
        Selection("select-drag", "goes on to hold the cards half-way dragged to the next one"),
        Selection("select-swipe", "goes on to turn one page, so the cards glide onto the second one"),
        Tutorial("tutorial-cell", "a new game: walks up to the first cell's spot, the tutorial marker over it"),
        Tutorial("tutorial-laundry", "sends the first prisoner in, so the tutorial flies the camera to the laundry and back (try --frames 90 and 200)"),
        Tutorial("tutorial-table", "opens the laundry, counts its clothes step done and walks towards the clothes table the marker stands over"),
        Tutorial("tutorial-path", "stands the warden north of the open laundry, sent to its stock: the arrow at his feet points round the wall to the door"),
        Tutorial("tutorial-next", "takes in the second prisoner: the hint asks for his uniforms and the marker stands over the laundry"),
        new("fade-wall", "a new game: walks the warden to just inside the outer wall west of the gate, which fades so he is seen through it (try --frames 300)", WallTour.Build, null),
        Bench("bench-figures-4", "adds 4 prisoners walking small circles in front of the standing warden (for bench/side-by-side)"),
        Bench("bench-figures-16", "the same with 16 prisoners"),
        Bench("bench-figures-64", "the same with 64 prisoners"),
        Bench("bench-smoke-0", "the standing warden alone, to set against the smoke"),
        Bench("bench-smoke-36", "adds 36 smoke plumes in front of the standing warden"),
        new("bench-late-game", "every zone and all six cells bought, furnished and full, the warden before the middle of the cells (for bench/side-by-side)", LateGameMoment.Build, null),
    ];

    public static IEnumerable<string> Names => All.Select(m => m.Name);

    /// <summary>The moment named <paramref name="name"/>, or null when there is none.</summary>
    public static ScriptedMoment? Find(string? name)
    {
        foreach (var moment in All)
        {
            if (string.Equals(moment.Name, name, StringComparison.Ordinal))
            {
                return moment;
            }
        }

        return null;
    }

    private static ScriptedMoment Tour(string name, string shows) =>
        new(name, shows, context => ScriptedTour.Build(context, name), null);

    private static ScriptedMoment Purchase(string name, string shows) =>
        new(name, shows, context => CellsTour.Build(context, name), null);

    private static ScriptedMoment Selection(string name, string shows) =>
        new(name, shows, context => SelectionTour.Build(context, name), null);

    private static ScriptedMoment Upgrades(string name, string shows) =>
        new(name, shows, context => UpgradesTour.Build(context, name), null);

    private static ScriptedMoment Bench(string name, string shows) =>
        new(name, shows, context => BenchMoment.Build(context, name), null);

    private static ScriptedMoment Intake(string name, string shows) =>
        new(name, shows, context => IntakeTour.Build(context, name), null);
    private static ScriptedMoment Raid(string name, string shows) =>
        new(name, shows, context => RaidTour.Build(context, name), null);

    private static ScriptedMoment Tutorial(string name, string shows) =>
        new(name, shows, context => TutorialTour.Build(context, name), null);

    private static ScriptedMoment Input(string name, string shows) =>
        new(name, shows, null, () => new InputScript(name));
}
