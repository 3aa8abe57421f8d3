using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Watches a game as it is played and keeps what a report of it needs: the balance, the income of the last
/// minute, the prisoners in their cells, the beds bought and the security level every few game seconds, the tutorial steps
/// reached and the purchases made, the prisoners served, the raids and every payment's time. Call <see cref="Tick"/> after every frame.
/// </summary>
public sealed class AutoplayRecorder : IDisposable
{
    /// <summary>Game seconds between two samples.</summary>
    public const float SampleSeconds = 5f;

    /// <summary>The window the income is summed over.</summary>
    public const float IncomeWindow = 60f;

    private static readonly string[] PurchasePrefixes = ["buy_", "upgrade_", "security_lvl", "stop_raid"];

    private readonly Prison prison;
    private readonly GameContext context;
    private readonly Func<int> eventCount;
    private readonly Func<int, string> eventName;
    private readonly List<AutoplaySample> samples = [];
    private readonly List<AutoplayMark> marks = [];
    private readonly List<double> raidStarts = [];
    private readonly List<double> incomeTimes = [];
    private readonly Queue<(double Time, float Amount)> earnings = new();
    private readonly UpdateMoneySignal moneySignal;
    private readonly PrisonerFreeSignal freeSignal;
    private float income;
    private double nextSample;
    private int eventsSeen;
    private ETutorState? step;
    private bool raid;

    /// <summary>Starts watching; <paramref name="eventCount"/> tells how many design events have gone out, <paramref name="eventName"/> the name of one by its index.</summary>
    public AutoplayRecorder(Prison prison, GameContext context, Func<int> eventCount, Func<int, string> eventName)
    {
        ArgumentNullException.ThrowIfNull(prison);
        ArgumentNullException.ThrowIfNull(context);
        this.prison = prison;
        this.context = context;
        this.eventCount = eventCount;
        this.eventName = eventName;
        moneySignal = context.Signals.Get<UpdateMoneySignal>();
        moneySignal.AddListener(OnMoney);
        freeSignal = context.Signals.Get<PrisonerFreeSignal>();
        freeSignal.AddListener(OnFree);
    }

    /// <summary>Raised with the step and the game time when the tutorial moves on.</summary>
    public event Action<ETutorState, double>? StepReached;

    public IReadOnlyList<AutoplaySample> Samples => samples;

    public IReadOnlyList<AutoplayMark> Marks => marks;

    public int PrisonersServed { get; private set; }

    public int Raids { get; private set; }

    /// <summary>When each raid started, in game seconds.</summary>
    public IReadOnlyList<double> RaidStarts => raidStarts;

    /// <summary>When money came into the balance, in game seconds, one entry per payment.</summary>
    public IReadOnlyList<double> IncomeTimes => incomeTimes;

    /// <summary>When the tutorial reached its end, or null while it runs.</summary>
    public double? TutorialEndedAt { get; private set; }

    /// <summary>When the guards the tutorial asks for were bought (its guards' step completed), or null.</summary>
    public double? GuardsBoughtAt { get; private set; }

    public int EventsSent => eventCount();

    public double Time => context.Clock.Time;

    public float Money => Player.money;

    /// <summary>Cells bought so far, as the saved record holds them.</summary>
    public int Cells => prison.Bootstrap.PlayerData?.unlockedPrisonSaves?.Values.Count(p => p.prisonUnlocked) ?? 0;

    public int Zones => prison.Bootstrap.PlayerData?.unlockedZones?.Count ?? 0;

    public ETutorState Step => Player.tutorState;

    private PlayerData Player => prison.Bootstrap.PlayerData;

    public void Tick()
    {
        var now = context.Clock.Time;
        if (prison.Bootstrap.PlayerData == null)
        {
            return;
        }

        if (step == null)
        {
            step = Player.tutorState;
            TutorialEndedAt ??= step == ETutorState.tutorialEnd ? now : null;
            GuardsBoughtAt ??= step > ETutorState.upgradeSecurity ? now : null;
        }
        else if (Player.tutorState != step)
        {
            step = Player.tutorState;
            if (step == ETutorState.tutorialEnd)
            {
                TutorialEndedAt ??= now;
            }

            if (step > ETutorState.upgradeSecurity)
            {
                GuardsBoughtAt ??= now;
            }

            marks.Add(new AutoplayMark(now, "step", Player.tutorState.ToString()));
            StepReached?.Invoke(Player.tutorState, now);
        }

        var count = eventCount();
        for (; eventsSeen < count; eventsSeen++)
        {
            var name = eventName(eventsSeen);
            if (Array.Exists(PurchasePrefixes, p => name.StartsWith(p, StringComparison.Ordinal)))
            {
                marks.Add(new AutoplayMark(now, "purchase", name));
            }
        }

        var game = prison.Bootstrap.GameData;
        if (game.raid && !raid)
        {
            Raids++;
            raidStarts.Add(now);
        }

        raid = game.raid;
        while (earnings.Count > 0 && earnings.Peek().Time <= now - IncomeWindow)
        {
            income -= earnings.Dequeue().Amount;
        }

        if (now + 1e-4f >= nextSample)
        {
            nextSample += SampleSeconds;
            samples.Add(new AutoplaySample(now, Player.money, MathF.Max(0f, income), AutoplayBot.InCells(game.allPrisoners), game.securityLevel, BedsBought()));
        }
    }

    /// <summary>The run's figures for tuning, up to now.</summary>
    public BalanceFigures Figures() => BalanceFigures.From(Time, TutorialEndedAt, GuardsBoughtAt, PrisonersServed, samples, incomeTimes, raidStarts, marks);

    /// <summary>Beds bought in the cells bought so far, as the saved record holds them (broken ones too).</summary>
    private int BedsBought()
    {
        var beds = 0;
        if (Player.unlockedPrisonSaves is { } saves)
        {
            foreach (var cell in saves.Values)
            {
                if (cell.prisonUnlocked)
                {
                    beds += cell.unlockedBedCount;
                }
            }
        }

        return beds;
    }

    /// <summary>One line: game time, balance, cells, zones, prisoners served, raids and events sent.</summary>
    public string Summary() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"game time {Clock(Time)}, money {Money:0}, cells {Cells}, zones {Zones}, prisoners served {PrisonersServed}, raids {Raids}, events sent {EventsSent}, tutorial at {Step}");

    /// <summary>Game seconds as h:mm:ss.</summary>
    public static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Floor(seconds));
        return $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}";
    }

    public void Dispose()
    {
        moneySignal.RemoveListener(OnMoney);
        freeSignal.RemoveListener(OnFree);
    }

    private void OnMoney(float amount, Vector3 from, bool animate)
    {
        if (amount > 0f)
        {
            earnings.Enqueue((context.Clock.Time, amount));
            incomeTimes.Add(context.Clock.Time);
            income += amount;
        }
    }

    private void OnFree(PrisonComponent cell) => PrisonersServed++;
}
