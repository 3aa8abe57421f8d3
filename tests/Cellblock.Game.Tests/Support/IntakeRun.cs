using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>
/// A started game past the tutorial with bought cells (three beds each) and the laundry and dressing room open,
/// and the moves the selection window and the warden make for the intake: accepting a card, closing the window
/// and laying uniforms on the clothes table.
/// </summary>
public sealed class IntakeRun : IDisposable
{
    public IntakeRun(int seed = 3, int cells = 2, ETutorState tutorState = ETutorState.tutorialEnd, IKeyValueStore? store = null)
    {
        var saved = SavedGame.At(tutorState)
            .Zones(ZonesBuilder.LaundryID, ZonesBuilder.DressingRoomID)
            .Beds(CellsBuilder.BedsPerCell)
            .FirstCells(cells);
        Run = new GameRun(seed, store, saved: saved);

        // Guards so strong that no raid check ever raises a raid: these runs watch prisoners, not bandits.
        Run.Config.securityUpgrades[0].value = Secure;
        Run.Context.Signals.Get<UpdateSecuritySignal>().Dispatch(0f);

        // Reached in play rather than restored: a restart would fall back from some steps.
        Run.Player.tutorState = tutorState;
        Run.PutWarden(GameRun.Away);
        Run.Step();
    }

    /// <summary>A security base from which no number of beds brings the level down to where raids come.</summary>
    public const float Secure = 10000f;

    public GameRun Run { get; }

    public PrisonIntake Intake => Run.Prison.Intake;

    public PrisonerQueueSystem Queue => Run.Bootstrap.GetSystem<PrisonerQueueSystem>();

    public PrisonerSystem Sentences => Run.Bootstrap.GetSystem<PrisonerSystem>();

    public PrisonerRewardSystem Rewards => Run.Bootstrap.GetSystem<PrisonerRewardSystem>();

    public List<PrisonerComponent> All => Run.World.allPrisoners;

    public PrisonComponent Cell(int saveId) => Run.Cells[saveId].prison!;

    public PrisonData Saved(int saveId) => Run.Player.unlockedPrisonSaves![saveId];

    /// <summary>Accepts a card as the selection window does: a card object with its reward and requirements, sent with the chosen cell.</summary>
    public PrisonerComponent Accept(int prisonId, float reward = 50f, params EPrisonInventory[] requirements)
    {
        var card = Run.Scene.Create("Card").AddComponent<PrisonerUIComponent>();
        card.reward = reward;
        card.prisonID = prisonId;
        card.prisonerRequirements = [.. requirements];
        using (Run.Context.Enter())
        {
            Run.Context.Signals.Get<CreatePrisonerSignal>().Dispatch(prisonId, card);
        }

        // The window destroys its cards; the prisoner keeps what he took from his.
        Run.Scene.Destroy(card.SceneObject);
        return All[^1];
    }

    /// <summary>The selection window closes.</summary>
    public void CloseWindow()
    {
        using (Run.Context.Enter())
        {
            Run.Context.Signals.Get<ExitSelectWindowSignal>().Dispatch();
        }
    }

    /// <summary>Lays <paramref name="count"/> uniforms on the clothes table as the warden's pile would.</summary>
    public void LayClothes(int count)
    {
        using (Run.Context.Enter())
        {
            for (var i = 0; i < count; i++)
            {
                Run.Stocks.AddItemToStock(Run.Table, Run.NewItem(EItemType.prisonCloth, Run.Table.Transform.Position + new Vector3(0f, 1f, -1f)));
            }
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; false when it has not after <paramref name="seconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / Run.Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            Run.Step();
        }

        Run.Host.ThrowIfErrors();
        return done();
    }

    /// <summary>Accepts one prisoner, lets him through the intake and waits until he is in his cell.</summary>
    public PrisonerComponent Imprisoned(int prisonId, float reward = 50f, params EPrisonInventory[] requirements)
    {
        var prisoner = Accept(prisonId, reward, requirements);
        CloseWindow();
        LayClothes(1);
        Assert.True(RunUntil(() => prisoner.state == ECharacterState.inPrison, 90f), $"the prisoner got stuck in {prisoner.state} at {prisoner.Transform.Position}");
        return prisoner;
    }

    /// <summary>A varied list of requirements for the <paramref name="index"/>th card of a run.</summary>
    public static EPrisonInventory[] Requirements(int index) => (index % 3) switch
    {
        0 => [EPrisonInventory.freePlace],
        1 => [EPrisonInventory.freePlace, EPrisonInventory.tv],
        _ => [EPrisonInventory.freePlace, EPrisonInventory.toilet, EPrisonInventory.tv],
    };

    public void Dispose() => Run.Dispose();
}
