using System.Globalization;
using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The pile on the warden's back: items fly onto it along an arc, each sits on the one below, the pile sways
/// behind the walking warden, closes up when an item leaves it, and a label on top says how full it is.
/// </summary>
public sealed class StackSystem : GameSystem, IItemFlightHandler
{
    /// <summary>Seconds and arc height of a flight onto the pile.</summary>
    public const float AddFlightTime = 0.5f;
    public const float AddFlightHeight = 2f;

    /// <summary>Seconds of the straight glide with which the pile closes up after a removal.</summary>
    public const float ReflowTime = 0.1f;

    /// <summary>Seconds the label takes to ride to the new top of the pile.</summary>
    public const float LabelMoveTime = 0.2f;

    private static readonly int StackHash = Animator.StringToHash("Stack");

    /// <summary>Set in the scene; not used by the pile's logic.</summary>
    public Transform? popupParent;

    /// <summary>How fast the pile follows the warden in its sway, per second.</summary>
    public float stackAnimateSpeed = 10f;

    public StackTextComponent? stackText;

    private AddToStackSignal? addToStackSignal;
    private RemoveItemInStackSignal? removeItemInStackSignal;
    private Action<ItemComponent>? addToStackHandler;
    private Action? removeHandler;

    private float Capacity => config.stackUpgrades[player.stackLevel].value;

    public override void OnInit()
    {
        addToStackHandler = AddToStack;
        removeHandler = RemoveLastItemInStack;
        addToStackSignal = Context.Signals.Get<AddToStackSignal>();
        removeItemInStackSignal = Context.Signals.Get<RemoveItemInStackSignal>();
        addToStackSignal.AddListener(addToStackHandler);
        removeItemInStackSignal.AddListener(removeHandler);
        stackText = Scene.FindFirst<StackTextComponent>();
        RefreshStackText();
    }

    public override void OnFixedUpdate() => AnimateStack();

    /// <summary>Puts an item on top of the pile, if there is room.</summary>
    public void AddToStack(ItemComponent item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var stack = game.playerStack;
        if (stack.Count == Capacity)
        {
            return;
        }

        item.inStack = true;
        item.Transform.SetParent(null, worldPositionStays: true);
        game.player!.animator!.SetBool(StackHash, true);
        stack.Add(item);
        SoundSystem.Play(Context, SoundEffect.ItemPicked);
        if (stack.Count == 1)
        {
            MoveItemToPoint(item, game.player.stackPoint!, 0f, AddFlightTime, AddFlightHeight);
        }
        else
        {
            var below = stack[^2];
            MoveItemToPoint(item, below.Transform, below.height, AddFlightTime, AddFlightHeight);
        }
    }

    /// <summary>One arc flight onto a point that may move; the item turns to the warden's facing on the way.</summary>
    public void MoveItemToPoint(ItemComponent item, Transform point, float itemOffsetY, float time, float height)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Flight.ToPoint(point, itemOffsetY, game.player!.Transform.Rotation, time, height, this);
    }

    /// <summary>Glides every item, bottom first, to its resting place on the one below.</summary>
    public void RecalculateItemPositions()
    {
        var stack = game.playerStack;
        for (var i = 0; i < stack.Count; i++)
        {
            var item = stack[i];
            item.animate = false;
            if (i == 0)
            {
                MoveItemToPoint(item, game.player!.stackPoint!, 0f, ReflowTime, 0f);
            }
            else
            {
                var below = stack[i - 1];
                MoveItemToPoint(item, below.Transform, below.height, ReflowTime, 0f);
            }
        }
    }

    /// <summary>After an item has been taken out of the pile (from anywhere in it): closes the gap.</summary>
    public void RemoveLastItemInStack()
    {
        if (game.playerStack.Count > 0)
        {
            RecalculateItemPositions();
        }
        else
        {
            game.player!.animator!.SetBool(StackHash, false);
        }

        RefreshStackText();
        HapticSystem.Haptic(player.haptic, EHapticType.removeInStack);
        SoundSystem.Play(Context, SoundEffect.ItemPicked);
    }

    public void RefreshStackText()
    {
        var label = stackText!;
        var stack = game.playerStack;
        label.SceneObject.SetActive(true);
        var capacity = Capacity;
        label.text!.Text = stack.Count == capacity
            ? "MAX"
            : string.Create(CultureInfo.InvariantCulture, $"{stack.Count}/{capacity:G7}");
        if (stack.Count == 0)
        {
            label.SceneObject.SetActive(false);
        }

        var total = 0f;
        for (var i = 0; i < stack.Count; i++)
        {
            total += stack[i].height;
        }

        label.Transform.TweenLocalPosition(new Vector3(0f, label.startPos.Y + total, 0f), LabelMoveTime);
    }

    /// <summary>
    /// One fixed step of the sway: each resting item drifts in x and z towards the one below it, higher items
    /// more slowly (items 2 and 3 share one rate, 4 and 5 half of it, and so on), while item 1 follows item 0
    /// rigidly. The pile never moves vertically here, and it hides while a raid is on.
    /// </summary>
    public void AnimateStack()
    {
        var stack = game.playerStack;
        var warden = game.player!;
        var rotation = warden.Transform.Rotation;
        var step = Context.Clock.FixedDeltaTime;
        for (var i = 0; i < stack.Count; i++)
        {
            var item = stack[i];
            if (!item.animate)
            {
                continue;
            }

            item.SceneObject.SetActive(!game.raid);
            item.Transform.Rotation = rotation;
            var target = i == 0 ? warden.stackPoint!.Position : stack[i - 1].Transform.Position;
            var factor = i switch
            {
                0 => stackAnimateSpeed * step,
                1 => 1f,
                _ => stackAnimateSpeed / (i / 2) * step,
            };
            factor = Math.Clamp(factor, 0f, 1f);
            var position = item.Transform.Position;
            position.X += (target.X - position.X) * factor;
            position.Z += (target.Z - position.Z) * factor;
            item.Transform.Position = position;
        }
    }

    void IItemFlightHandler.OnItemLanded(ItemComponent item, ItemFlight flight)
    {
        HapticSystem.Haptic(player.haptic, EHapticType.addToStack);
        item.Transform.Position = flight.End;
        item.animate = true;
        RefreshStackText();
    }

    protected override void OnDestroy()
    {
        if (addToStackHandler != null)
        {
            addToStackSignal?.RemoveListener(addToStackHandler);
        }

        if (removeHandler != null)
        {
            removeItemInStackSignal?.RemoveListener(removeHandler);
        }
    }
}
