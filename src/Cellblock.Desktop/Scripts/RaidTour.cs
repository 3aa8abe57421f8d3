using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Boots a game well into play (three cells bought and occupied, the tutorial done) for screenshots of the
/// security: "raid-checkpoints" starts a raid and watches the bandits walk up to the checkpoints;
/// "raid-jailbreak" lets them through to the cells; "raid-escape" watches the prisoners they free run; "raid-window" opens the stop-raid window; "raid-hint" raids during the tutorial's guards step with its hint and the frame stats up; "raid-police"
/// pays and watches the police arrive; "upgrade-security" and "upgrade-player" stand the warden on the
/// guards' and his own upgrade spot. Once a raid moment is reached the tour holds everyone of the raid where
/// they stand, so any later frame catches it whatever the frame rate.
/// </summary>
internal sealed class RaidTour : Component
{
    /// <summary>The frame after start when the raid check is forced.</summary>
    public const int RaidFrame = 10;

    /// <summary>Where the warden watches the exit from.</summary>
    public static readonly Vector3 WatchPoint = new(10.5f, 0f, -9.5f);

    /// <summary>Seconds the police moment watches the policeman before it holds.</summary>
    public const float PoliceWatch = 3.4f;

    /// <summary>Seconds the escape moment watches the first breakout before it holds.</summary>
    public const float EscapeWatch = 1.2f;

    /// <summary>Outside, by the exit road, where the police car parks.</summary>
    public static readonly Vector3 PoliceWatchPoint = new(13.5f, 0f, -16.5f);

    /// <summary>Where the warden watches the bandits cross the corridor to the cells from.</summary>
    public static readonly Vector3 JailbreakWatchPoint = new(-2f, 0f, 7f);

    private Prison? prison;
    private int frame;
    private bool held;
    private double paidAt = -1;
    private double breakoutAt = -1;
    private bool raidCalled;

    public string script = "raid-checkpoints";

    public static void Build(GameContext context, string script)
    {
        var prison = ScriptedTour.BootForTour(context);
        var bootstrap = prison.Bootstrap;
        bootstrap.GamePreStartEvent += () => Prepare(bootstrap.PlayerData, empty: script == "raid-escape", tutorial: script == "raid-hint");
        var tour = context.Scene.Create("Raid Tour").AddComponent<RaidTour>();
        tour.prison = prison;
        tour.script = script;
    }

    private static void Prepare(PlayerData record, bool empty, bool tutorial)
    {
        record.firstStart = false;

        // The guards' step of the tutorial shows its hint and the security bar and lets raids come.
        record.tutorState = tutorial ? ETutorState.upgradeSecurity : ETutorState.tutorialEnd;
        record.money = 1500f;

        // The police moment stays with the warden rather than touring to the raid spawn point.
        record.firstStopRaid = false;
        record.unlockedZones = [0, 1, 2];
        record.unlockedPrisonSaves = [];
        for (var k = 0; k < PrisonMap.CellCount; k++)
        {
            var cell = new PrisonData { prisonUnlocked = k < 3, prisonerCount = k < 3 && !empty ? 1 : 0 };
            cell.prisonInventory.Add(EPrisonInventory.freePlace);
            record.unlockedPrisonSaves.Add(k, cell);
        }
    }

    protected override void Start()
    {
        var prison = this.prison!;
        var warden = prison.Warden.Transform;
        warden.Position = script switch
        {
            "raid-jailbreak" => JailbreakWatchPoint,
            "raid-police" => PoliceWatchPoint,
            "upgrade-security" => PrisonMap.SecurityUpgradeSpot,
            "upgrade-player" => PrisonMap.PlayerUpgradeSpot,
            _ => WatchPoint,
        };
        warden.Rotation = Rotations.Euler(0f, 180f, 0f);
    }

    protected override void Update()
    {
        frame++;
        var security = prison!.Security.System;
        if (!script.StartsWith("raid-", StringComparison.Ordinal) || held)
        {
            return;
        }

        // The escape moment first takes three prisoners in, one per cell, and raids once they all serve their time.
        if (script == "raid-escape" && !raidCalled)
        {
            if (frame == RaidFrame)
            {
                TakeInPrisoners();
            }

            var cells = Bootstrap.Of(this).GameData.allPrisons;
            if (frame > RaidFrame && Array.TrueForAll(cells, c => c.prisoners.Count == 0 || c.prisoners.TrueForAll(p => p.currentTimeInPrison > 1f)) && cells.Any(c => c.prisoners.Count > 0))
            {
                raidCalled = true;
                var config = Bootstrap.Of(this).config!;
                SetBase(config, 0f);
                config.escapeCheckTime = 1000f;
                security.currentTime = config.escapeCheckTime;
            }

            return;
        }

        if (frame == RaidFrame && script != "raid-escape")
        {
            // A level below zero makes the check certain to raise a raid. The guards of the checkpoints moment
            // hold: that raid is the certain one of the tutorial's raid step, at a good level.
            var config = Bootstrap.Of(this).config!;
            var record = Bootstrap.Of(this).PlayerData;
            if (script == "raid-checkpoints")
            {
                SetBase(config, 120f);
                record.tutorState = ETutorState.waitingRaid;
            }
            else
            {
                SetBase(config, 0f);
            }

            config.escapeCheckTime = 1000f;
            security.currentTime = config.escapeCheckTime;
        }

        if (frame == RaidFrame + 1 && script != "raid-hint")
        {
            Bootstrap.Of(this).PlayerData.tutorState = ETutorState.tutorialEnd;
        }

        var bandits = security.currentBandits;
        if (frame <= RaidFrame || bandits == null || bandits.Count == 0)
        {
            return;
        }

        var checkedIn = bandits.TrueForAll(b => b.state != EBanditState.moveToSecurityCheck);
        switch (script)
        {
            case "raid-checkpoints" when checkedIn:
                Hold(security);
                break;
            case "raid-hint" when checkedIn:
                Hold(security);
                if (HudLayout.Of(Scene) is { } hud)
                {
                    hud.StatsVisible = true;
                }

                break;
            case "raid-jailbreak" when bandits.Find(b => b.state == EBanditState.moveToPrison && Vector3.Distance(b.Transform.Position, b.movePos) < 7f) is { } near:
                Hold(security);

                // The warden steps up behind him, so the camera shows him at the cell.
                prison!.Warden.Transform.Position = near.Transform.Position + new Vector3(0f, 0f, -3.5f);
                break;
            case "raid-escape" when bandits.Exists(b => b.state == EBanditState.raidProcess):
                breakoutAt = breakoutAt < 0 ? Context.Clock.Time : breakoutAt;
                if (Context.Clock.Time - breakoutAt > EscapeWatch)
                {
                    Hold(security);
                    var free = Bootstrap.Of(this).GetSystem<PrisonerSystem>().freePrisoners;
                    foreach (var prisoner in free)
                    {
                        prisoner.agent!.IsStopped = true;
                    }

                    // The warden steps up behind the first one out, so the camera shows the breakout there.
                    if (free.Count > 0)
                    {
                        prison!.Warden.Transform.Position = free[0].Transform.Position + new Vector3(0f, 0f, -3.5f);
                    }
                }

                break;
            case "raid-window" when checkedIn:
                security.showStopRaidWindowButton!.Click();
                held = true;
                break;
            case "raid-police" when checkedIn && paidAt < 0f && !security.stopRaidWindow!.show:
                security.showStopRaidWindowButton!.Click();
                break;
            case "raid-police" when paidAt < 0f && security.stopRaidWindow!.show && !security.stopRaidWindow.rect!.Transform.IsTweening():
                security.stopRaidButton!.stopRaidButton!.Click();
                paidAt = Context.Clock.Time;
                break;
            case "raid-police" when paidAt >= 0f && Context.Clock.Time - paidAt > PoliceWatch:
                Hold(security);
                break;
        }
    }

    /// <summary>Stops everyone of the raid where they stand, so any later frame shows the moment.</summary>
    private void Hold(SecuritySystem security)
    {
        held = true;
        foreach (var b in security.currentBandits)
        {
            b.agent!.IsStopped = true;
        }

        foreach (var cop in security.stopRaidPolicemans)
        {
            cop.agent!.IsStopped = true;
        }
    }

    private void SetBase(GameConfig config, float value)
    {
        config.securityUpgrades[0].value = value;
        Context.Signals.Get<UpdateSecuritySignal>().Dispatch(0f);
    }

    /// <summary>Accepts a prisoner for each of the first three cells, closes the window and lays their uniforms on the table.</summary>
    private void TakeInPrisoners()
    {
        var create = Context.Signals.Get<CreatePrisonerSignal>();
        for (var cell = 0; cell < 3; cell++)
        {
            var card = Scene.Create("Card").AddComponent<PrisonerUIComponent>();
            card.reward = 50f;
            card.prisonID = cell;
            card.prisonerRequirements = [EPrisonInventory.freePlace];
            create.Dispatch(cell, card);
            Scene.Destroy(card.SceneObject);
        }

        Context.Signals.Get<ExitSelectWindowSignal>().Dispatch();
        var prison = this.prison!;
        var stocks = Bootstrap.Of(this).GetSystem<StockSystem>();
        var cloth = Bootstrap.Of(this).config!.items[(int)EItemType.prisonCloth];
        for (var i = 0; i < 3; i++)
        {
            var table = prison.Stocks.ClothesTable;
            stocks.AddItemToStock(table, Scene.Instantiate(cloth, table.Transform.Position + new Vector3(0f, 1f, -1f), Quaternion.Identity));
        }
    }
}
