using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The intake: creates accepted prisoners at the gate, keeps the clothes queue and the dressing-room queue, hands
/// each head a uniform from the clothes table (paid for with money dropped on the tray), sends prisoners into free
/// booths and, once dressed, to their cells. Every frame it moves each prisoner on by his state.
/// </summary>
public sealed class PrisonerQueueSystem : GameSystem, IItemFlightHandler
{
    /// <summary>A walker counts as arrived this close to where he was sent.</summary>
    public const float ArriveDistance = 0.3f;

    /// <summary>The wait before a queue is laid out again after it changed.</summary>
    public const int RestructDelayMs = 1000;

    public const float SettleTime = 0.5f;
    public const float ClothFlightTime = 1f;
    public const float ClothFlightHeight = 2f;

    /// <summary>The wait between leaving a booth's timer and walking out in the uniform.</summary>
    public const int DressedDelayMs = 500;

    /// <summary>Dressed prisoners walk to their cells at this speed, whatever the tuning says for other walks.</summary>
    public const float MoveToPrisonSpeed = 3f;

    public const float InPrisonRadius = 0.1f;

    /// <summary>In the tutorial's dressing-room step a uniform pays this many money items instead of one.</summary>
    public const int TutorialMoneyCount = 6;

    /// <summary>Where the camera shows the money tray from during the tutorial, relative to the tray.</summary>
    public static readonly Vector3 MoneyStockCameraOffset = new(0f, -6f, 5f);

    public const string MoveParameter = "Move";
    public const string StackParameter = "Stack";
    public const string InPrisonParameter = "InPrison";

    /// <summary>The money item a uniform is paid with; its value is the template's.</summary>
    public Prefab<ItemComponent>? money;
    public PrisonerComponent[] prisoners = [];
    public DressingRoomComponent? dressingRoom;
    public PrisonerSpawnPointComponent[] spawnPoints = [];
    public PrisonerQueueComponent? prisonerQueue;
    public List<PrisonerComponent> takeClothQueue = null!;
    public List<PrisonerComponent> changingClothQueue = null!;
    public List<PrisonerComponent> newPrisoners = null!;

    private CreatePrisonerSignal? createPrisonerSignal;
    private OnDressedPrisonerSignal? onDressedPrisonerSignal;
    private ExitSelectWindowSignal? exitSelectWindowSignal;
    private TutorSignal? tutorSignal;
    private StockSystem? stockSystem;
    private Action<int, PrisonerUIComponent>? createHandler;
    private Action<PrisonerComponent>? dressedHandler;
    private Action? exitHandler;
    private readonly Queue<double> changingRestructDue = new();
    private long lastChangingRestructAsk = -1;

    public override void OnInit()
    {
        newPrisoners = [];
        stockSystem = Bootstrap.Of(this).GetSystem<StockSystem>();
        exitHandler = MoveNewPrisoners;
        exitSelectWindowSignal = Context.Signals.Get<ExitSelectWindowSignal>();
        exitSelectWindowSignal.AddListener(exitHandler);
        dressedHandler = OnPrisonerDressed;
        onDressedPrisonerSignal = Context.Signals.Get<OnDressedPrisonerSignal>();
        onDressedPrisonerSignal.AddListener(dressedHandler);
        createHandler = CreatePrisoner;
        createPrisonerSignal = Context.Signals.Get<CreatePrisonerSignal>();
        createPrisonerSignal.AddListener(createHandler);
        tutorSignal = Context.Signals.Get<TutorSignal>();
        prisonerQueue = Scene.FindFirst<PrisonerQueueComponent>();
        spawnPoints = [.. Scene.FindAll<PrisonerSpawnPointComponent>()];
        takeClothQueue = [];
        changingClothQueue = [];
    }

    public void CreatePrisoner(int prisonID, PrisonerUIComponent requirements)
    {
        ArgumentNullException.ThrowIfNull(requirements);
        var random = Context.Random;
        var template = config.prisoners[random.Range(0, config.prisoners.Length)];
        var spawn = spawnPoints[random.Range(0, spawnPoints.Length)];
        var prisoner = Scene.Instantiate(template, spawn.Transform.Position, Quaternion.Identity);

        prisoner.requirements = [.. requirements.prisonerRequirements];
        prisoner.reward = requirements.reward;
        newPrisoners.Add(prisoner);

        var prison = FindPrison(prisonID);
        prisoner.prison = prison;
        var save = player.unlockedPrisonSaves![prison.saveID];
        prison.prisoners.Add(prisoner);
        prison.RefreshPrisonerCountText(save.unlockedBedCount);

        game.allPrisoners.Add(prisoner);

        var agent = prisoner.agent!;
        prisoner.movePos = prisonerQueue!.prisonerStartPoint!.Position;
        agent.SetDestination(prisoner.movePos);
        agent.Speed = 0f;
        prisoner.animator?.SetBool(MoveParameter, true);
        prisoner.state = ECharacterState.inQueueToTakeClothes;

        save.prisonerCount++;
        player.CheckFreePlace(prison);

        takeClothQueue.Add(prisoner);
        RestructTakeClothPrisonerQueue();

        if (save.unlockedBedCount == prison.prisoners.Count)
        {
            save.prisonInventory.Remove(EPrisonInventory.freePlace);
        }
    }

    /// <summary>The selection window closed: everyone accepted while it was open starts walking.</summary>
    public void MoveNewPrisoners()
    {
        if (newPrisoners.Count == 0)
        {
            return;
        }

        if (player.tutorState == ETutorState.exitSelectPrisonerWindow)
        {
            tutorSignal!.Dispatch();
            CameraFocus.MoveCameraTo(game, spawnPoints[0].Transform.Position, 1f)
                .OnComplete(() => MoveCameraToPlayer(1500, 1f));
        }

        for (var i = 0; i < newPrisoners.Count; i++)
        {
            newPrisoners[i].agent!.Speed = config.normalSpeed;
        }

        newPrisoners = [];
    }

    public override void OnUpdate()
    {
        PlaceChangingQueueWhenDue();
        var all = game.allPrisoners;
        for (var i = 0; i < all.Count; i++)
        {
            var prisoner = all[i];
            switch (prisoner.state)
            {
                case ECharacterState.inQueueToTakeClothes:
                    UpdateWalkingToClothQueue(prisoner);
                    break;
                case ECharacterState.firstInQueueToTakeClothes:
                    UpdateHeadOfClothQueue(prisoner);
                    break;
                case ECharacterState.inQueueToChangingClothRoom:
                    UpdateWalkingToChangingQueue(prisoner);
                    break;
                case ECharacterState.moveToChangingClothes:
                    UpdateWalkingToBooth(prisoner);
                    break;
                case ECharacterState.stayInQueueToChangingClothes:
                    if (dressingRoom!.FindFreeDressingPoint() is { } booth)
                    {
                        AssignBooth(prisoner, booth);
                    }

                    RestructClothChangingQueue();
                    break;
                case ECharacterState.moveToPrison:
                    UpdateWalkingToPrison(prisoner);
                    break;
                default:
                    break;
            }
        }
    }

    /// <summary>After <see cref="RestructDelayMs"/>, gives everyone in the clothes queue his place behind the head.</summary>
    public async void RestructTakeClothPrisonerQueue()
    {
        await Delay.Ms(RestructDelayMs);
        var head = prisonerQueue!.prisonerStartPoint!.Position;
        for (var i = 0; i < takeClothQueue.Count; i++)
        {
            Place(takeClothQueue[i], head - new Vector3(0f, 0f, i), ECharacterState.inQueueToTakeClothes);
        }
    }

    /// <summary>
    /// After <see cref="RestructDelayMs"/>, gives everyone in the dressing-room queue his place behind its head.
    /// Waiting prisoners ask for this every frame, so the waits are kept as due times rather than one awaited
    /// routine each; every placement reads the queue when it falls due, as each routine would.
    /// </summary>
    public void RestructClothChangingQueue()
    {
        var due = Context.Clock.Time + (RestructDelayMs / 1000.0);

        // Asked twice in one frame, both would fall due together and place the same queue.
        if (changingRestructDue.Count > 0 && lastChangingRestructAsk == Context.Clock.FrameCount)
        {
            return;
        }

        lastChangingRestructAsk = Context.Clock.FrameCount;
        changingRestructDue.Enqueue(due);
    }

    /// <summary>Flies a uniform from where it is into the prisoner's hands; on landing he pays and heads for the dressing room.</summary>
    public void MoveClothToPrisoner(ItemComponent item, PrisonerComponent prisoner, float time, float height)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(prisoner);
        prisoner.item = item;
        item.prisoner = prisoner;
        item.animate = false;
        item.Transform.SetParent(null, worldPositionStays: true);
        item.Flight.ToPoint(prisoner.itemPoint!, 0f, prisoner.itemPoint!.Rotation, time, height, this);
    }

    void IItemFlightHandler.OnItemLanded(ItemComponent item, ItemFlight flight)
    {
        var prisoner = item.prisoner!;
        item.Transform.SetParent(prisoner.itemPoint, worldPositionStays: false);
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalRotation = Quaternion.Identity;
        var agent = prisoner.agent!;
        agent.Enabled = true;
        prisoner.movePos = dressingRoom!.dressingQueuePoint!.Position;
        agent.SetDestination(prisoner.movePos);
        prisoner.state = ECharacterState.inQueueToChangingClothRoom;
        prisoner.animator?.SetBool(MoveParameter, true);
        changingClothQueue.Add(prisoner);
        RestructClothChangingQueue();
        CreateMoney(prisoner);
    }

    /// <summary>The prisoner pays for his uniform: money items fly from his hands onto the tray by the table.</summary>
    public void CreateMoney(PrisonerComponent prisoner)
    {
        ArgumentNullException.ThrowIfNull(prisoner);
        var count = 1;
        var stock = prisonerQueue!.moneyStock!;
        if (player.tutorState == ETutorState.unlockDressingRoom)
        {
            count = TutorialMoneyCount;
            game.joystick!.Deactivate();
            game.player!.cameraTarget!.TweenPosition(stock.Transform.Position + MoneyStockCameraOffset, 0.5f)
                .OnComplete(() => MoveCameraToPlayer(1500, 0.3f));
        }

        for (var i = 0; i < count; i++)
        {
            var note = game.itemPool.Take(Scene, money!, prisoner.itemPoint!.Position, Quaternion.Identity);
            stockSystem!.AddItemToStock(stock, note);
        }
    }

    /// <summary>Dressed: he changes into the uniform, steps out of the booth and walks to his cell.</summary>
    public async void OnPrisonerDressed(PrisonerComponent prisoner)
    {
        ArgumentNullException.ThrowIfNull(prisoner);
        prisoner.currentModel?.SetActive(false);
        prisoner.prisonerModel?.SetActive(true);
        if (prisoner.item != null)
        {
            game.itemPool.Give(prisoner.item);
            prisoner.item = null;
        }

        await Delay.Ms(DressedDelayMs);
        if (prisoner.IsDestroyed)
        {
            return;
        }

        var agent = prisoner.agent!;
        prisoner.Transform.Position = prisoner.movePos;
        prisoner.state = ECharacterState.moveToPrison;
        agent.Enabled = true;
        prisoner.movePos = prisoner.prison!.prisonerPoint!.Position;
        agent.SetDestination(prisoner.movePos);
        agent.Speed = MoveToPrisonSpeed;
        prisoner.animator = prisoner.prisonerModel?.GetComponent<Animator>();
        prisoner.animator?.SetBool(MoveParameter, true);
        prisoner.animator?.SetBool(StackParameter, false);
    }

    /// <summary>The camera glides back to the warden after <paramref name="delayTime"/> ms and the stick works again.</summary>
    public void MoveCameraToPlayer(int delayTime, float moveToPlayerTime) =>
        CameraFocus.MoveCameraToPlayer(game, delayTime, moveToPlayerTime);

    protected override void OnDestroy()
    {
        exitSelectWindowSignal?.RemoveListener(exitHandler!);
        onDressedPrisonerSignal?.RemoveListener(dressedHandler!);
        createPrisonerSignal?.RemoveListener(createHandler!);
    }

    private static bool Arrived(PrisonerComponent prisoner) =>
        Vector3.Distance(prisoner.movePos, prisoner.Transform.Position) <= ArriveDistance;

    /// <summary>Vectors this close count as one place, as the engine's vector comparison has it.</summary>
    private static bool SamePlace(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static void Place(PrisonerComponent prisoner, Vector3 place, ECharacterState walking)
    {
        if (prisoner.IsDestroyed || SamePlace(place, prisoner.movePos))
        {
            return;
        }

        prisoner.movePos = place;
        prisoner.agent!.Enabled = true;
        prisoner.agent.SetDestination(place);
        prisoner.animator?.SetBool(MoveParameter, true);
        prisoner.state = walking;
    }

    /// <summary>Stands the prisoner exactly on his place, facing the camera's way.</summary>
    private static void Settle(PrisonerComponent prisoner)
    {
        prisoner.Transform.TweenPosition(prisoner.movePos, SettleTime);
        prisoner.Transform.TweenRotation(Quaternion.Identity, SettleTime);
    }

    private void PlaceChangingQueueWhenDue()
    {
        var now = Context.Clock.Time;
        var placed = false;
        while (changingRestructDue.Count > 0 && changingRestructDue.Peek() <= now + 1e-6)
        {
            changingRestructDue.Dequeue();
            if (placed)
            {
                continue;
            }

            // Placements falling due together read the same queue: one does for all of them.
            placed = true;
            var head = dressingRoom!.dressingQueuePoint!.Position;
            for (var i = 0; i < changingClothQueue.Count; i++)
            {
                Place(changingClothQueue[i], head + new Vector3(i, 0f, 0f), ECharacterState.inQueueToChangingClothRoom);
            }
        }
    }

    private PrisonComponent FindPrison(int prisonID)
    {
        var prisons = game.allPrisons;
        for (var i = 0; i < prisons.Length; i++)
        {
            if (prisons[i].saveID == prisonID)
            {
                return prisons[i];
            }
        }

        throw new InvalidOperationException($"No bought cell has save ID {prisonID}.");
    }

    private void UpdateWalkingToClothQueue(PrisonerComponent prisoner)
    {
        if (!Arrived(prisoner))
        {
            return;
        }

        prisoner.state = SamePlace(prisoner.movePos, prisonerQueue!.prisonerStartPoint!.Position)
            ? ECharacterState.firstInQueueToTakeClothes
            : ECharacterState.stayInQueueToTakeCloth;
        prisoner.agent!.Enabled = false;
        prisoner.animator?.SetBool(MoveParameter, false);
        prisoner.animator?.SetBool(StackParameter, true);
        Settle(prisoner);
    }

    private void UpdateHeadOfClothQueue(PrisonerComponent prisoner)
    {
        var table = prisonerQueue!.clothStock!;
        if (prisoner.item != null || table.items.Count == 0)
        {
            return;
        }

        if (takeClothQueue.Remove(prisoner))
        {
            RestructTakeClothPrisonerQueue();
        }

        var item = table.items[^1];
        MoveClothToPrisoner(item, prisoner, ClothFlightTime, ClothFlightHeight);
        table.items.RemoveAt(table.items.Count - 1);
        table.RefreshCountText();
    }

    private void UpdateWalkingToChangingQueue(PrisonerComponent prisoner)
    {
        if (SamePlace(prisoner.movePos, dressingRoom!.dressingQueuePoint!.Position) && dressingRoom.FindFreeDressingPoint() is { } booth)
        {
            AssignBooth(prisoner, booth);
        }

        if (!Arrived(prisoner))
        {
            return;
        }

        prisoner.agent!.Enabled = false;
        prisoner.animator?.SetBool(MoveParameter, false);
        prisoner.state = ECharacterState.stayInQueueToChangingClothes;
        Settle(prisoner);
    }

    private void UpdateWalkingToBooth(PrisonerComponent prisoner)
    {
        if (!Arrived(prisoner))
        {
            return;
        }

        var booth = prisoner.dressingPoint!;
        prisoner.state = ECharacterState.changingСlothes;
        prisoner.agent!.Enabled = false;
        prisoner.animator?.SetBool(MoveParameter, false);
        prisoner.animator?.SetBool(StackParameter, false);
        prisoner.Transform.Position = booth.dressingPoint!.Position;
        prisoner.item?.SceneObject.SetActive(false);
        prisoner.radialProgressbar?.SetActive(true);
        booth.prisonerInPoint = true;
        booth.dressingFX?.Play();
    }

    private void UpdateWalkingToPrison(PrisonerComponent prisoner)
    {
        if (!Arrived(prisoner))
        {
            return;
        }

        if (player.tutorState == ETutorState.waitingThirdPrisoner)
        {
            tutorSignal!.Dispatch();
        }

        var prison = prisoner.prison!;
        prison.door?.CloseDoor(DoorComponent.ReactTime);
        if (prisoner.capsuleCollider != null)
        {
            prisoner.capsuleCollider.Enabled = false;
        }

        prisoner.animator?.SetBool(InPrisonParameter, true);
        prisoner.animator?.SetBool(MoveParameter, false);
        var agent = prisoner.agent!;
        agent.Speed = config.inPrisonSpeed;
        agent.Radius = InPrisonRadius;
        prisoner.state = ECharacterState.inPrison;
        prisoner.radialProgressbar?.SetActive(true);
        prison.RefreshPrisonerCountText(player.unlockedPrisonSaves![prison.saveID].unlockedBedCount);
    }

    private void AssignBooth(PrisonerComponent prisoner, DressingPoint booth)
    {
        booth.prisoner = prisoner;
        prisoner.dressingPoint = booth;
        var agent = prisoner.agent!;
        agent.Enabled = true;
        prisoner.movePos = booth.endPoint!.Position;
        agent.SetDestination(prisoner.movePos);
        prisoner.animator?.SetBool(MoveParameter, true);
        prisoner.state = ECharacterState.moveToChangingClothes;
        changingClothQueue.Remove(prisoner);
        RestructClothChangingQueue();
    }
}
