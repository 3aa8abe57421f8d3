using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Wear and cleaning of the cells' beds and furniture: every prisoner who leaves a cell dirties one of its
/// beds and may break each piece of its furniture; the warden cleans an item by staying close to it, and an
/// arrow at his feet points to the next item that needs him.
/// </summary>
public sealed class PrisonItemsDestroySystem : GameSystem
{
    /// <summary>The warden cleans while he stands at most this far from the item.</summary>
    public const float CleanDistance = 2f;

    /// <summary>Within this distance of the item it points to, the arrow is not needed and stays hidden.</summary>
    public const float ArrowHideDistance = 5f;

    /// <summary>A draw from 0 to 99 above this breaks an intact piece of furniture: 9 chances in 100.</summary>
    public const int KeepDrawMaximum = 90;
    public const int DrawRange = 100;

    public const string CleaningParameter = "Cleaning";

    private static readonly int CleaningHash = Animator.StringToHash(CleaningParameter);

    /// <summary>The guidance arrow; set in the scene.</summary>
    public Transform? cleanArrow;

    /// <summary>The item being cleaned, or null.</summary>
    public PrisonItemComponent? currentItem;

    private readonly GuideArrowPath arrowPath = new();

    /// <summary>The walkable way from the warden to the item the arrow points to.</summary>
    public GuideArrowPath ArrowPath => arrowPath;

    /// <summary>
    /// The point the arrow looks at while it shows: the next corner of the walkable way to the first item that needs
    /// cleaning, which is the item itself on the last stretch.
    /// </summary>
    public Vector3 ArrowAim { get; private set; }

    private PrisonerFreeSignal prisonerFreeSignal = null!;
    private TutorSignal tutorSignal = null!;
    private PlayerTriggerListenerComponent? listener;
    private Action<PrisonComponent>? prisonerFree;

    public override void OnInit()
    {
        tutorSignal = Context.Signals.Get<TutorSignal>();
        prisonerFreeSignal = Context.Signals.Get<PrisonerFreeSignal>();
        prisonerFreeSignal.AddListener(prisonerFree = PrisonerFree);
        listener = game.player!.FindTriggerListener();
        listener.OnPrisonItemEnterEvent += OnPrisonItemEnter;
        listener.OnPrisonItemExitEvent += OnPrisonItemExit;
    }

    public override void OnUpdate()
    {
        CleanArrow();
        var item = currentItem;
        if (item == null)
        {
            return;
        }

        var animator = game.player!.animator;
        var ring = item.radialPB!;
        if (Vector3.Distance(game.player.Transform.Position, item.Transform.Position) > CleanDistance)
        {
            item.cleanFX?.Stop();
            animator?.SetBool(CleaningHash, false);

            // The ring stays up with its progress; dimmed, it tells the player he stands too far to clean.
            SetRingColor(ring, Palette.CleanRingPaused);
            return;
        }

        SetRingColor(ring, Palette.CleanRing);
        item.currentTime += Context.Clock.DeltaTime;
        ring.FillAmount = item.currentTime / item.timeToRecover;
        animator?.SetBool(CleaningHash, true);
        if (item.currentTime >= item.timeToRecover)
        {
            FinishCleaning(item, animator);
        }
    }

    private static void SetRingColor(Image ring, Color color)
    {
        if (ring.Color != color)
        {
            ring.Color = color;
        }
    }

    /// <summary>A prisoner has left <paramref name="prison"/>: one bed gets dirty and each piece of furniture may break.</summary>
    public void PrisonerFree(PrisonComponent prison)
    {
        ArgumentNullException.ThrowIfNull(prison);
        var data = player.unlockedPrisonSaves![prison.saveID];
        var items = prison.prisonItems;
        var worn = CountDestroyed(items);
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i].itemType == EPrisonInventory.freePlace && !items[i].destroyed)
            {
                items[i].SetDestroyState(true);
                data.brokenBedsCount++;
                player.CheckFreePlace(prison);
                break;
            }
        }

        for (var i = 0; i < items.Length; i++)
        {
            if (items[i].itemType != EPrisonInventory.freePlace)
            {
                BrokeItem(items[i], prison.saveID);
            }
        }

        // One sound for whatever this release wore out, however many pieces it was.
        if (CountDestroyed(items) > worn)
        {
            SoundSystem.Play(Context, SoundEffect.Broken);
        }

        Bootstrap.Of(this).SaveGame();
    }

    /// <summary>One draw for one piece of furniture: it breaks on a draw above <see cref="KeepDrawMaximum"/> unless it is broken already.</summary>
    public void BrokeItem(PrisonItemComponent prisonItem, int prisonID)
    {
        ArgumentNullException.ThrowIfNull(prisonItem);
        var draw = Context.Random.Range(0, DrawRange);
        if (draw <= KeepDrawMaximum || prisonItem.destroyed)
        {
            return;
        }

        prisonItem.SetDestroyState(true);
        prisonItem.destroyFX?.Play();
        var broken = player.unlockedPrisonSaves![prisonID].brokenItems;
        if (!broken.Contains(prisonItem.itemType))
        {
            broken.Add(prisonItem.itemType);
        }
    }

    /// <summary>The warden has stepped up to an item: a dirty or broken one becomes the one he cleans.</summary>
    public void OnPrisonItemEnter(Transform other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var item = other.SceneObject.GetComponent<PrisonItemComponent>();
        if (item == null || game.raid || !item.destroyed)
        {
            return;
        }

        if (currentItem != null && currentItem != item)
        {
            currentItem.cleanFX?.Stop();
        }

        currentItem = item;
        item.cleanFX?.Play();
        game.player!.animator?.SetBool(CleaningHash, true);
        item.radialPB!.Transform.Parent!.SceneObject.SetActive(true);
    }

    /// <summary>Stepping away from an item's trigger changes nothing: only the distance pauses the cleaning.</summary>
    public void OnPrisonItemExit()
    {
    }

    /// <summary>
    /// Points the arrow at the first item of the prison that needs cleaning, unless the warden is already near it.
    /// It leads along the walkable way, in through the cell's door, rather than straight at the item through the
    /// cell's bars and walls.
    /// </summary>
    public void CleanArrow()
    {
        var arrow = cleanArrow;
        if (arrow == null)
        {
            return;
        }

        arrow.SceneObject.SetActive(false);
        var target = FirstDestroyedItem();
        if (target == null)
        {
            return;
        }

        var at = target.Transform.Position;
        if (Vector3.Distance(game.player!.Transform.Position, at) <= ArrowHideDistance)
        {
            return;
        }

        arrow.SceneObject.SetActive(true);
        ArrowAim = arrowPath.Turn(arrow, Context.Navigation, at);
    }

    protected override void OnDestroy()
    {
        if (prisonerFree != null)
        {
            prisonerFreeSignal.RemoveListener(prisonerFree);
        }

        if (listener != null)
        {
            listener.OnPrisonItemEnterEvent -= OnPrisonItemEnter;
            listener.OnPrisonItemExitEvent -= OnPrisonItemExit;
        }
    }

    private static int CountDestroyed(PrisonItemComponent[] items)
    {
        var count = 0;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i].destroyed)
            {
                count++;
            }
        }

        return count;
    }

    private PrisonItemComponent? FirstDestroyedItem()
    {
        // Before the first cell is bought or restored, the world record holds no cells.
        var prisons = game.allPrisons;
        if (prisons == null)
        {
            return null;
        }

        for (var p = 0; p < prisons.Length; p++)
        {
            var items = prisons[p].prisonItems;
            for (var i = 0; i < items.Length; i++)
            {
                if (items[i].destroyed)
                {
                    return items[i];
                }
            }
        }

        return null;
    }

    private void FinishCleaning(PrisonItemComponent item, Animator? animator)
    {
        HapticSystem.Haptic(player.haptic, EHapticType.clean);
        SoundSystem.Play(Context, SoundEffect.Cleaned);
        item.cleanFX?.Stop();
        item.currentTime = 0f;
        item.radialPB!.Transform.Parent!.SceneObject.SetActive(false);
        animator?.SetBool(CleaningHash, false);
        item.SetDestroyState(false);
        if (player.tutorState == ETutorState.prisonCellCleaning)
        {
            tutorSignal.Dispatch();
        }

        var prison = item.prison!;
        var data = player.unlockedPrisonSaves![prison.saveID];
        if (item.itemType == EPrisonInventory.freePlace)
        {
            data.brokenBedsCount--;
            player.CheckFreePlace(prison);
        }
        else
        {
            data.brokenItems.Remove(item.itemType);
        }

        Bootstrap.Of(this).SaveGame();
        currentItem = null;
    }
}
