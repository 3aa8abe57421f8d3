using System.Globalization;
using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Brings new prisoners in: the warden waits on the select spot while its ring runs down, the window of five
/// cards slides in, every card is matched with the bought cell that suits it best and marked against it, and
/// accepting a card sends that prisoner to the intake with his cell.
/// </summary>
public sealed class SelectPrisonerSystem : GameSystem
{
    public const float RingRefillTime = DwellRing.RefillTime;

    /// <summary>The cards of an opening are built this long after the window starts to slide in.</summary>
    public const int CardBuildDelayMs = 10;

    public const int CardsPerOpening = 5;

    public const string AcceptPrisonerEvent = "accept_prisoner_";

    /// <summary>The counter's shake: first its position, then its rotation.</summary>
    public const float ShakeTime = 0.2f;
    public const float ShakePositionStrength = 1f;
    public const float ShakeRotationStrength = 90f;
    public const int ShakeVibrato = 10;
    public const float ShakeRandomness = 90f;

    /// <summary>The tutorial's first two cards are always these templates.</summary>
    public const int TutorialFirstTemplate = 2;
    public const int TutorialSecondTemplate = 0;

    /// <summary>Outside the tutorial the first card is always this template.</summary>
    public const int FirstTemplate = 0;

    /// <summary>The counter's colour by the count after an accept; entry 0 is never shown, the last one stays once the count passes the end.</summary>
    public Color[] counterColors = [];
    public ScrollComponent? scroll;
    public SelectPrisonersWindow? selectWindow;

    /// <summary>The template every requirement icon is made from.</summary>
    public Prefab<PrisonerRequirementComponent>? prsionerReq;

    /// <summary>The card templates; every card shown is a copy of one of them.</summary>
    public PrisonerUIComponent[] prisoners = [];
    public SelectZoneComponent? selectZone;
    public RefreshRequirementsSignal? refreshReqSignal;
    public CreatePrisonerSignal? createPrisonerSignal;
    public ExitSelectWindowSignal? exitSelectWindowSignal;
    public TutorSignal? tutorSignal;

    /// <summary>Prisoners accepted since the window opened or the page last changed.</summary>
    public int currentPrisonerCount;

    /// <summary>Seconds the warden has waited on the spot.</summary>
    public float currentTime;

    private PlayerTriggerListenerComponent? listener;
    private Action? restoreCounter;

    // The cards of past openings, switched off under one inactive object, by template: an opening takes its
    // cards from here, requirement icons and all, before it builds new ones.
    private readonly Dictionary<Prefab<PrisonerUIComponent>, Stack<PrisonerUIComponent>> idleCards = [];

    // The names and biographies the cards of the current deal took, kept from one deal to the next.
    private readonly List<int> dealtNames = new(8);
    private readonly List<int> dealtBios = new(8);
    private SceneObject? cardShelf;

    private SelectPrisonersWindow Window => selectWindow ?? throw new InvalidOperationException("The selection system has no window.");

    private ScrollComponent Pager => scroll ?? throw new InvalidOperationException("The selection system has no pager.");

    public override void OnInit()
    {
        var signals = Context.Signals;
        tutorSignal = signals.Get<TutorSignal>();
        createPrisonerSignal = signals.Get<CreatePrisonerSignal>();
        refreshReqSignal = signals.Get<RefreshRequirementsSignal>();
        exitSelectWindowSignal = signals.Get<ExitSelectWindowSignal>();
        exitSelectWindowSignal.AddListener(OnExitButtonClick);
        refreshReqSignal.AddListener(RefreshRequirements);
        listener = game.player!.FindTriggerListener();
        listener.OnSelectPrisonerZoneEnterEvent += OnSelectZoneEnter;
        listener.OnSelectPrisonerZoneExitEvent += OnSelectZoneExit;
        Window.acceptPrisonerButton!.Clicked += OnSelectPrisoner;
    }

    public override void OnUpdate()
    {
        var window = Window;

        // While the cards are up the left and right keys turn pages, so they must not walk the warden off the spot.
        if (game.joystick != null)
        {
            game.joystick.HorizontalKeys = !Pager.enable;
        }

        if (window.show && AcceptPressed() && window.acceptPrisonerButton!.SceneObject.ActiveInHierarchy)
        {
            window.acceptPrisonerButton.Click();
        }

        if (selectZone == null || window.show)
        {
            return;
        }

        if (DwellRing.Drain(selectZone.triggerImage!, ref currentTime, Context.Clock.DeltaTime, config.timeToOpenUnlockWindow))
        {
            OpenSelectZoneWindow();
        }
    }

    public void OnSelectZoneEnter(Transform other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Window.show || player.tutorState <= ETutorState.unlockPrisonCell || game.raid)
        {
            return;
        }

        if (other.SceneObject.GetComponent<SelectZoneComponent>() is { } zone)
        {
            selectZone = zone;
        }
    }

    public void OnSelectZoneExit()
    {
        if (DwellRing.Leave(Context.Tweens, ref selectZone, ref currentTime, RingOf))
        {
            Window.HideWindow();
        }

        Pager.enable = false;
        exitSelectWindowSignal!.Dispatch();
    }

    public void OpenSelectZoneWindow()
    {
        var window = Window;
        currentPrisonerCount = 0;
        window.selectCountText!.Text = "";
        window.ShowWindow();
        if (player.tutorState == ETutorState.moveToSelectPrisoner)
        {
            CreatePrisoners(CardsPerOpening, false);
            tutorSignal!.Dispatch();
        }
        else
        {
            CreatePrisoners(CardsPerOpening, true);
        }

        if (player.tutorState is ETutorState.tutorialEnd or ETutorState.waitingSecondPrisoner)
        {
            window.exitButton!.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Replaces the cards: the old ones go at once, the new ones are built a moment later, then the pager is
    /// laid out over them and switched on. <paramref name="random"/> false gives the tutorial's fixed first two.
    /// </summary>
    public async void CreatePrisoners(int count, bool random)
    {
        var window = Window;
        foreach (var old in window.currentPrisoners)
        {
            RetireCard(old);
        }

        window.currentPrisoners = [];
        await Delay.Ms(CardBuildDelayMs);
        if (IsDestroyed)
        {
            return;
        }

        var rng = Context.Random;
        var pool = config.prisonersData!;
        dealtNames.Clear();
        dealtBios.Clear();
        for (var i = 0; i < count; i++)
        {
            // The draw is made for every card, and repeated while it lands on a single-cell prisoner with no single cell bought.
            var b = rng.Range(0, prisoners.Length);
            while (prisoners[b].prisonerRequirements.Contains(EPrisonInventory.single) && !AnySingleCell())
            {
                b = rng.Range(0, prisoners.Length);
            }

            var template = random
                ? prisoners[i == 0 ? FirstTemplate : b]
                : prisoners[i == 0 ? TutorialFirstTemplate : i == 1 ? TutorialSecondTemplate : b];
            var card = TakeCard(template.template!, window.prisonersParent, out var reused);
            var name = pool.names[Unrepeated(rng.Range(0, pool.names.Length), pool.names.Length, dealtNames)];
            var bio = pool.bio[Unrepeated(rng.Range(0, pool.bio.Length), pool.bio.Length, dealtBios)];
            card.SetData(name, bio);
            if (reused)
            {
                // A card of this template already has its template's requirement icons: they are only marked again.
                window.currentPrisoners.Add(card);
                SetRequirements(card);
            }
            else
            {
                card.requirements = [];
                window.currentPrisoners.Add(card);
                InstantiatePrisonerRequirements(card);
            }
        }

        // The template fixes what a prisoner needs and pays; his colours and number are drawn for each card, after
        // the cards themselves, so the first card of a new game is not the same man every time.
        for (var i = 0; i < window.currentPrisoners.Count; i++)
        {
            window.currentPrisoners[i].portrait?.DressAtRandom(rng);
        }

        var pager = Pager;
        pager.Init(count);

        // A warden who stepped off during the short wait has closed the window already; its pager stays off.
        pager.enable = window.show;
        RefreshRequirements(0);
    }

    /// <summary>
    /// The entry a card of this deal takes for the drawn <paramref name="index"/>: the drawn one, or when an earlier
    /// card of the deal has it already, the next one after it that none has, so two cards side by side never read
    /// alike while the list has enough. Once every entry is dealt, the drawn one is used again.
    /// </summary>
    private static int Unrepeated(int index, int length, List<int> dealt)
    {
        for (var step = 0; step < length; step++)
        {
            var candidate = (index + step) % length;
            if (!dealt.Contains(candidate))
            {
                dealt.Add(candidate);
                return candidate;
            }
        }

        return index;
    }

    /// <summary>Gives the card one icon per requirement, each showing its kind, then marks them.</summary>
    public void InstantiatePrisonerRequirements(PrisonerUIComponent prisonerUI)
    {
        ArgumentNullException.ThrowIfNull(prisonerUI);
        var sprites = config.prisonerReq!.sprites;
        foreach (var r in prisonerUI.prisonerRequirements)
        {
            var icon = Scene.Instantiate(prsionerReq!, prisonerUI.requirementsParent);
            prisonerUI.requirements.Add(icon);
            icon.requirement = r;
            foreach (var pair in sprites)
            {
                if (pair.requirement == r)
                {
                    icon.reqImage!.Icon = pair.sprite;
                    icon.reqImage.SetNativeSize();
                }
            }
        }

        SetRequirements(prisonerUI);
    }

    /// <summary>Chooses the card's cell and marks every icon satisfied or not by it.</summary>
    public void SetRequirements(PrisonerUIComponent prisonerUI)
    {
        ArgumentNullException.ThrowIfNull(prisonerUI);
        prisonerUI.prisonID = FindBestPrisonID(prisonerUI);
        var satisfied = 0;
        var req = config.prisonerReq!;
        if (player.unlockedPrisonSaves!.TryGetValue(prisonerUI.prisonID, out var cell))
        {
            var inventory = cell.prisonInventory;
            foreach (var icon in prisonerUI.requirements)
            {
                // Marked unsatisfied before the walk, so a cell that offers nothing at all shows a cross too.
                icon.statusImage!.Icon = req.unsatisfactorilySprite;
                foreach (var entry in inventory)
                {
                    icon.statusImage.Icon = req.unsatisfactorilySprite;
                    if (entry == icon.requirement && !cell.brokenItems.Contains(entry))
                    {
                        icon.statusImage.Icon = req.satisfactorilySprite;
                        satisfied++;
                        break;
                    }
                }
            }
        }

        // The fallback choice can name a cell that is not bought (a record without its cells); the intake has
        // nowhere to take a prisoner sent there, so such a card is not offered.
        prisonerUI.available = prisonerUI.requirements.Count == satisfied && cell is { prisonUnlocked: true };
    }

    /// <summary>
    /// The save ID of the bought cell that meets most of the card's requirements, among the cells that are single
    /// exactly when the card needs single; the earlier cell keeps a tie. With no cell scoring above 0 the choice
    /// falls back to the first single cell with a free bed (for a single card) or the first other cell if it has
    /// a free bed, else 0.
    /// </summary>
    public int FindBestPrisonID(PrisonerUIComponent prisonerUI)
    {
        ArgumentNullException.ThrowIfNull(prisonerUI);
        var saves = player.unlockedPrisonSaves!;
        var wanted = prisonerUI.prisonerRequirements;
        var needsSingle = wanted.Contains(EPrisonInventory.single);
        var choice = 0;
        foreach (var (id, cell) in saves)
        {
            var isSingle = cell.prisonInventory.Contains(EPrisonInventory.single);
            if (needsSingle)
            {
                if (isSingle && cell.prisonInventory.Contains(EPrisonInventory.freePlace))
                {
                    choice = id;
                    break;
                }
            }
            else if (!isSingle)
            {
                choice = cell.prisonInventory.Contains(EPrisonInventory.freePlace) ? id : 0;
                break;
            }
        }

        var bestScore = 0;
        foreach (var (id, cell) in saves)
        {
            if (!cell.prisonUnlocked || cell.prisonInventory.Contains(EPrisonInventory.single) != needsSingle)
            {
                continue;
            }

            var score = 0;
            foreach (var r in wanted)
            {
                if (cell.prisonInventory.Contains(r) && !cell.brokenItems.Contains(r))
                {
                    score++;
                }
            }

            if (score > bestScore)
            {
                bestScore = score;
                choice = id;
            }
        }

        return choice;
    }

    /// <summary>The pager shows card <paramref name="index"/>: re-marks every card and shows accept for an acceptable one.</summary>
    public void RefreshRequirements(int index)
    {
        var window = Window;
        var cards = window.currentPrisoners;
        if (cards.Count == 0)
        {
            return;
        }

        if (index != game.currentPrisonerPageIndex)
        {
            currentPrisonerCount = 0;
            window.selectCountText!.Text = "";
        }

        game.currentPrisonerPageIndex = index;
        foreach (var card in cards)
        {
            SetRequirements(card);
        }

        window.acceptPrisonerButton!.SceneObject.SetActive(cards[index].available);
        if (index != 0 && player.tutorState == ETutorState.swipe)
        {
            tutorSignal!.Dispatch();
        }
    }

    /// <summary>Accepts the card shown, when it can be accepted; the card stays for another of its kind.</summary>
    public void OnSelectPrisoner()
    {
        var cards = Window.currentPrisoners;
        var index = game.currentPrisonerPageIndex;
        if (index < 0 || index >= cards.Count)
        {
            return;
        }

        var card = cards[index];
        if (!card.available)
        {
            return;
        }

        createPrisonerSignal!.Dispatch(card.prisonID, card);
        HapticSystem.Haptic(player.haptic, EHapticType.selectPrisoner);
        SoundSystem.Play(Context, SoundEffect.PrisonerAccepted);
        if (player.tutorState == ETutorState.acceptPrisoner)
        {
            tutorSignal!.Dispatch();
        }

        player.prisonerCount++;
        Bootstrap.Of(this).SaveGame();
        Context.Analytics.TrackDesignEvent(AcceptPrisonerEvent + player.prisonerCount.ToString(CultureInfo.InvariantCulture), 0f);
        AddSelectedPrisonerCount();
    }

    /// <summary>Counts the accept on this page and shakes the counter.</summary>
    public void AddSelectedPrisonerCount()
    {
        var window = Window;
        var label = window.selectCountText!;
        currentPrisonerCount++;
        if (counterColors.Length > 0)
        {
            label.Color = counterColors[Math.Min(currentPrisonerCount, counterColors.Length - 1)];
        }

        label.Text = "X" + currentPrisonerCount.ToString(CultureInfo.InvariantCulture);
        var t = label.Transform;
        t.KillTweens();
        Context.Tweens.CreateSequence()
            .Append(t.TweenShakePosition(ShakeTime, ShakePositionStrength, ShakeVibrato, ShakeRandomness, true))
            .Append(t.TweenShakeRotation(ShakeTime, ShakeRotationStrength, ShakeVibrato, ShakeRandomness, true))
            .SetTarget(t)
            .OnComplete(restoreCounter ??= RestoreCounter);
    }

    /// <summary>The selection is over (the close cross, or the warden stepping off): refill the ring and stop the pager.</summary>
    public void OnExitButtonClick()
    {
        DwellRing.Leave(Context.Tweens, ref selectZone, ref currentTime, RingOf);
        Pager.enable = false;
    }

    protected override void OnDestroy()
    {
        if (listener != null)
        {
            listener.OnSelectPrisonerZoneEnterEvent -= OnSelectZoneEnter;
            listener.OnSelectPrisonerZoneExitEvent -= OnSelectZoneExit;
        }

        refreshReqSignal?.RemoveListener(RefreshRequirements);
        exitSelectWindowSignal?.RemoveListener(OnExitButtonClick);
        if (selectWindow?.acceptPrisonerButton != null)
        {
            selectWindow.acceptPrisonerButton.Clicked -= OnSelectPrisoner;
        }
    }

    /// <summary>A card of <paramref name="template"/> under <paramref name="parent"/>, as a fresh copy stands: one put away before, else a new one.</summary>
    private PrisonerUIComponent TakeCard(Prefab<PrisonerUIComponent> template, Transform? parent, out bool reused)
    {
        if (idleCards.TryGetValue(template, out var waiting))
        {
            while (waiting.Count > 0)
            {
                var card = waiting.Pop();
                if (card.IsDestroyed || card.SceneObject.IsDestroyed)
                {
                    continue;
                }

                var transform = card.Transform;
                transform.SetParent(parent, worldPositionStays: false);
                transform.Position = parent?.Position ?? Vector3.Zero;
                transform.Rotation = parent?.Rotation ?? Quaternion.Identity;
                reused = true;
                return card;
            }
        }

        reused = false;
        return Scene.Instantiate(template, parent);
    }

    /// <summary>Takes a card out of the window: it waits, switched off, for the next opening that draws its template.</summary>
    private void RetireCard(PrisonerUIComponent card)
    {
        if (card.IsDestroyed || card.SceneObject.IsDestroyed)
        {
            return;
        }

        if (card.template is not { } template)
        {
            Scene.Destroy(card.SceneObject);
            return;
        }

        if (cardShelf == null || cardShelf.IsDestroyed)
        {
            cardShelf = Scene.Create("Card shelf");
            cardShelf.SetActive(false);
        }

        card.Transform.SetParent(cardShelf.Transform, worldPositionStays: false);
        if (!idleCards.TryGetValue(template, out var waiting))
        {
            waiting = new Stack<PrisonerUIComponent>();
            idleCards.Add(template, waiting);
        }

        waiting.Push(card);
    }

    private bool AcceptPressed()
    {
        var input = Context.Input;
        return input.WasPressed(Key.Enter) || input.WasPressed(PadButton.South);
    }

    private bool AnySingleCell()
    {
        foreach (var (_, cell) in player.unlockedPrisonSaves!)
        {
            if (cell.prisonInventory.Contains(EPrisonInventory.single))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts the counter back upright where it sits on the window.</summary>
    private void RestoreCounter()
    {
        var t = Window.selectCountText!.Transform;
        t.Rotation = Quaternion.Identity;
        t.LocalPosition = Window.selectCountTextStartLocal;
    }

    private static Image RingOf(SelectZoneComponent spot) => spot.triggerImage!;
}
