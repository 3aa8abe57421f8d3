using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The dressing room's booths and their timers: a prisoner inside a booth dresses for <see cref="timeToDressing"/>
/// seconds under his ring, then the booth lets him go and is free again.
/// </summary>
public class DressingRoomComponent : Component
{
    public const float DefaultTimeToDressing = 5f;

    /// <summary>How far the queue's head moves along x every time the room becomes active.</summary>
    public const float QueueShiftOnActivate = -6f;

    public float timeToDressing = DefaultTimeToDressing;
    public Transform? dressingQueuePoint;
    public DressingPoint[] dressingPoints = [];
    public OnDressedPrisonerSignal? onDressedPrisonerSignal;

    /// <summary>
    /// The first booth, in order, that is kept for nobody; null when every booth is taken, or while the room is
    /// still closed: opening it clears the booths, which would strand a prisoner sent to one before.
    /// </summary>
    public DressingPoint? FindFreeDressingPoint()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        for (var i = 0; i < dressingPoints.Length; i++)
        {
            if (dressingPoints[i].prisoner == null)
            {
                return dressingPoints[i];
            }
        }

        return null;
    }

    protected override void Awake() => onDressedPrisonerSignal = Context.Signals.Get<OnDressedPrisonerSignal>();

    protected override void OnEnable()
    {
        for (var i = 0; i < dressingPoints.Length; i++)
        {
            dressingPoints[i].prisoner = null;
        }

        if (dressingQueuePoint != null)
        {
            dressingQueuePoint.Position += new Vector3(QueueShiftOnActivate, 0f, 0f);
        }
    }

    protected override void Update()
    {
        var dt = Context.Clock.DeltaTime;
        for (var i = 0; i < dressingPoints.Length; i++)
        {
            var booth = dressingPoints[i];
            var prisoner = booth.prisoner;
            if (prisoner == null || !booth.prisonerInPoint)
            {
                continue;
            }

            booth.currentTime += dt;
            if (prisoner.radialProgressbarImage != null)
            {
                prisoner.radialProgressbarImage.FillAmount = booth.currentTime / timeToDressing;
            }

            if (booth.currentTime < timeToDressing)
            {
                continue;
            }

            booth.dressingFX?.Stop();
            prisoner.radialProgressbar?.SetActive(false);
            onDressedPrisonerSignal!.Dispatch(prisoner);
            booth.currentTime = 0f;
            prisoner.movePos = booth.endPoint!.Position;
            booth.prisoner = null;
            booth.prisonerInPoint = false;
        }
    }
}
