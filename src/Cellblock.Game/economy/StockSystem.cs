using System.Collections;
using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Moves items between the warden's pile and the stock the warden stands on, one item per interval: from a take
/// stock onto the pile (clothes) or straight into the balance (money), and from the pile onto a put stock. It
/// also lets self-filling stocks produce, and offers <see cref="AddItemToStock"/>, the one way other systems
/// put an item onto a stock.
/// </summary>
public sealed partial class StockSystem : GameSystem, IItemFlightHandler
{
    /// <summary>Seconds and arc height of an item handed onto a stock.</summary>
    public const float SendFlightTime = 0.5f;
    public const float SendFlightHeight = 2f;

    /// <summary>A produced item hops lower, from the machine onto the pile beside it.</summary>
    public const float ProduceFlightHeight = 1f;

    /// <summary>The transfer routine running while the warden stands on a stock.</summary>
    public RoutineHandle sendRoutine;

    /// <summary>The stock the warden stands on, or null.</summary>
    public StockComponent? stock;

    private UpdateMoneySignal? updateMoneySignal;
    private AddToStackSignal? addToStackSignal;
    private RemoveItemInStackSignal? removeItemInStackSignal;
    private TutorSignal? tutorSignal;
    private PlayerTriggerListenerComponent? listener;
    private Action<Transform>? enterHandler;
    private Action? exitHandler;

    private float StackCapacity => config.stackUpgrades[player.stackLevel].value;

    public override void OnInit()
    {
        updateMoneySignal = Context.Signals.Get<UpdateMoneySignal>();
        addToStackSignal = Context.Signals.Get<AddToStackSignal>();
        removeItemInStackSignal = Context.Signals.Get<RemoveItemInStackSignal>();
        tutorSignal = Context.Signals.Get<TutorSignal>();
        enterHandler = OnStockEnter;
        exitHandler = OnStockExit;
        listener = game.player!.FindTriggerListener();
        listener.OnStockEnterEvent += enterHandler;
        listener.OnStockExitEvent += exitHandler;
        InitAllStocks();
    }

    public override void OnUpdate()
    {
        StartWhenTutorialAllows();
        CreateItemsForInfinityStocks();
        SaveStocks();
    }

    public void OnStockEnter(Transform other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (stock != null || game.raid)
        {
            return;
        }

        stock = other.SceneObject.GetComponent<StockComponent>();
        if (stock == null)
        {
            return;
        }

        if (stock.type == EStockType.take)
        {
            // Before the tutorial reaches the laundry the stock stays current but hands nothing out.
            if (player.tutorState < ETutorState.takeClothes)
            {
                return;
            }

            sendRoutine = StartRoutine(SendItemToStack());
        }
        else
        {
            sendRoutine = StartRoutine(SendItemToStock());
        }
    }

    public void OnStockExit()
    {
        stock = null;
        StopRoutine(sendRoutine);
    }

    /// <summary>Puts an item onto a stock with a flight; there is no capacity check, so callers may overfill it.</summary>
    public void AddItemToStock(StockComponent stock, ItemComponent item)
    {
        ArgumentNullException.ThrowIfNull(stock);
        ArgumentNullException.ThrowIfNull(item);
        MoveItemToStock(item, stock.CalculateLastItemPos(), stock, SendFlightTime, SendFlightHeight);
        stock.items.Add(item);
        stock.RefreshCountText();
    }

    /// <summary>One arc flight to a fixed point of a stock; on landing the item rests under the stock's start point.</summary>
    public void MoveItemToStock(ItemComponent item, Vector3 endPoint, StockComponent stock, float time, float height)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(stock);
        item.Flight.ToStock(stock, endPoint, Rotations.Euler(stock.itemsRotation), time, height, this);
    }

    /// <summary>The item of the pile to hand to the current stock: the topmost of the stock's kind.</summary>
    public bool CheckStackForItems(out ItemComponent? sendItems, out int index)
    {
        var stack = game.playerStack;
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            if (stack[i].itemType == stock!.itemType)
            {
                sendItems = stack[i];
                index = i;
                return true;
            }
        }

        sendItems = null;
        index = 0;
        return false;
    }

    void IItemFlightHandler.OnItemLanded(ItemComponent item, ItemFlight flight) =>
        item.Transform.SetParent(flight.Stock!.startPoint, worldPositionStays: true);

    private void InitAllStocks()
    {
        game.stocks = [.. Scene.FindAll<StockComponent>()];
        for (var s = 0; s < game.stocks.Length; s++)
        {
            var stock = game.stocks[s];
            if (stock.type != EStockType.take || !stock.infinity)
            {
                continue;
            }

            var template = config.items[(int)stock.itemType];
            var rotation = Rotations.Euler(stock.itemsRotation);
            for (var i = 0; i < stock.maxCount; i++)
            {
                var item = game.itemPool.Take(Scene, template, stock.CalculateLastItemPos(), rotation, stock.startPoint);
                stock.items.Add(item);
                stock.RefreshCountText();
            }
        }

        RestoreStocks();
    }

    /// <summary>
    /// A warden who stepped onto a take stock before the tutorial let it hand out gets his items as soon as the
    /// tutorial reaches that step, without stepping off and on again.
    /// </summary>
    private void StartWhenTutorialAllows()
    {
        if (stock == null || stock.type != EStockType.take || sendRoutine.IsRunning || player.tutorState < ETutorState.takeClothes || game.raid)
        {
            return;
        }

        sendRoutine = StartRoutine(SendItemToStack());
    }

    private void CreateItemsForInfinityStocks()
    {
        var stocks = game.stocks;
        for (var s = 0; s < stocks.Length; s++)
        {
            var stock = stocks[s];
            if (!stock.infinity)
            {
                continue;
            }

            if (stock.items.Count == stock.maxCount)
            {
                stock.createProcess = false;
                stock.createAnimator!.Enabled = false;
                stock.radialProgress!.Transform.Parent!.SceneObject.SetActive(false);
                continue;
            }

            if (!stock.createProcess)
            {
                stock.createProcess = true;
                stock.createAnimator!.Enabled = true;
                stock.radialProgress!.Transform.Parent!.SceneObject.SetActive(true);
            }

            stock.currentTime += Context.Clock.DeltaTime;
            stock.radialProgress!.FillAmount = stock.currentTime / stock.timeToCreateItem;
            if (stock.currentTime >= stock.timeToCreateItem)
            {
                stock.currentTime = 0f;
                var item = game.itemPool.Take(Scene, config.items[(int)stock.itemType], stock.spawnItemPoint!.Position, Quaternion.Identity);
                MoveItemToStock(item, stock.CalculateLastItemPos(), stock, SendFlightTime, ProduceFlightHeight);
                stock.items.Add(item);
                stock.RefreshCountText();
            }
        }
    }

    /// <summary>The take routine: one item per interval from the stock, for as long as the warden stays on it.</summary>
    private IEnumerator SendItemToStack()
    {
        while (true)
        {
            yield return Wait.Seconds(config.timeToSendItem);
            var current = stock;
            if (current == null)
            {
                yield break;
            }

            var items = current.items;
            if (current.itemType == EItemType.money && items.Count > 0)
            {
                // Money never goes onto the pile: it becomes balance at once.
                HapticSystem.Haptic(player.haptic, EHapticType.addMoney);
                SoundSystem.Play(Context, SoundEffect.CoinCollected);
                // The bundle leaves the stock's saved contents before the balance change saves the record, so
                // that no saved record has the money both on the stock and in the balance.
                var top = items[^1];
                items.RemoveAt(items.Count - 1);
                current.RefreshCountText();
                KeepStockSave(current);
                updateMoneySignal!.Dispatch(top.moneyCount, top.Transform.Position, true);
                game.itemPool.Give(top);
            }
            else if (StackCapacity > game.playerStack.Count && items.Count > 0)
            {
                if (player.tutorState == ETutorState.takeClothes)
                {
                    tutorSignal!.Dispatch();
                }

                var top = items[^1];
                items.RemoveAt(items.Count - 1);
                current.RefreshCountText();
                addToStackSignal!.Dispatch(top);
            }

            if (stock == null)
            {
                yield break;
            }
        }
    }

    /// <summary>The put routine: one matching item per interval from the pile onto the stock.</summary>
    private IEnumerator SendItemToStock()
    {
        while (true)
        {
            yield return Wait.Seconds(config.timeToSendItem);
            var current = stock;
            if (current == null)
            {
                yield break;
            }

            if (game.playerStack.Count > 0 && CheckStackForItems(out var item, out var index) && current.items.Count != current.maxCount)
            {
                if (player.tutorState == ETutorState.moveToClothesTable)
                {
                    tutorSignal!.Dispatch();
                }

                MoveItemToStock(item!, current.CalculateLastItemPos(), current, SendFlightTime, SendFlightHeight);
                current.items.Add(item!);
                current.RefreshCountText();
                game.playerStack.RemoveAt(index);
                removeItemInStackSignal!.Dispatch();
            }

            if (stock == null)
            {
                yield break;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (listener != null)
        {
            listener.OnStockEnterEvent -= enterHandler;
            listener.OnStockExitEvent -= exitHandler;
        }
    }
}
