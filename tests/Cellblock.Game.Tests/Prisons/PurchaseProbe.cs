using System.Numerics;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>Records what a purchase sends: money changes, walkable-surface rebuilds, security refreshes, tutorial steps and saves.</summary>
public sealed class PurchaseProbe
{
    public PurchaseProbe(GameRun run)
    {
        var signals = run.Context.Signals;
        signals.Get<UpdateMoneySignal>().AddListener((amount, from, animate) => Money.Add((amount, from, animate)));
        signals.Get<BuildNavMeshSignal>().AddListener(() => NavRebuilds++);
        signals.Get<UpdateSecuritySignal>().AddListener(time => Security.Add(time));
        signals.Get<TutorSignal>().AddListener(() => TutorSteps++);
        run.Bootstrap.SaveEvent += () => Saves++;
    }

    public List<(float Amount, Vector3 From, bool Animate)> Money { get; } = [];

    public List<float> Security { get; } = [];

    public int NavRebuilds { get; private set; }

    public int TutorSteps { get; private set; }

    public int Saves { get; private set; }

    /// <summary>The player record as it was last written to the store.</summary>
    public static PlayerData Saved(GameRun run) =>
        SaveExtension.Load(PlayerDataInstaller.saveKey, new PlayerData(), run.Context.Store);
}
