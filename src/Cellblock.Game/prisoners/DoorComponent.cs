using System.Collections;
using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// A cell's sliding door: the leaf sinks into the floor a moment after the warden or a prisoner steps into the
/// frame's trigger and rises again after they leave, unless the warden still stands in the doorway.
/// The door keeps no open flag; where the leaf is says whether it is open.
/// </summary>
public class DoorComponent : Component
{
    public const string PlayerTag = GameTags.Player;
    public const string PrisonerTag = "Prisoner";

    /// <summary>How far the leaf sinks below the frame when open.</summary>
    public const float OpenDepth = 2f;

    /// <summary>The wait between a body entering or leaving and the leaf starting to move.</summary>
    public const float ReactTime = 0.1f;

    public const float SlideTime = 0.3f;

    /// <summary>The warden's feet are lifted this much before testing whether he stands in the doorway.</summary>
    public const float DoorwayProbeHeight = 0.5f;

    public Vector3 openPosition;
    public Vector3 closePosition;
    public BoxCollider? boxCollider;
    public Transform? playerTransform;
    public Transform? doorTransform;
    public RoutineHandle? closeRoutine;
    public RoutineHandle? openRoutine;

    public void OpenDoor(float time)
    {
        if (openRoutine is { } running)
        {
            StopRoutine(running);
        }

        openRoutine = StartRoutine(OpenDoorRoutine(time));
    }

    public void CloseDoor(float time)
    {
        // Without a warden in the scene nobody can stand in the doorway.
        if (playerTransform != null && boxCollider != null)
        {
            var probe = playerTransform.Position + new Vector3(0f, DoorwayProbeHeight, 0f);
            if (boxCollider.Bounds.Contains(probe))
            {
                return;
            }
        }

        if (closeRoutine is { } running)
        {
            StopRoutine(running);
        }

        closeRoutine = StartRoutine(CloseDoorRoutine(time));
    }

    public IEnumerator OpenDoorRoutine(float time)
    {
        yield return Wait.Seconds(time);
        doorTransform?.TweenPosition(openPosition, SlideTime);
    }

    public IEnumerator CloseDoorRoutine(float time)
    {
        yield return Wait.Seconds(time);
        doorTransform?.TweenPosition(closePosition, SlideTime);
    }

    protected override void Awake()
    {
        var p = Transform.Position;
        closePosition = p;
        openPosition = p - new Vector3(0f, OpenDepth, 0f);
        playerTransform = Scene.FindFirst<PlayerComponent>()?.Transform;
        boxCollider = GetComponent<BoxCollider>();
        doorTransform = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsDoorUser(other))
        {
            OpenDoor(ReactTime);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsDoorUser(other))
        {
            CloseDoor(ReactTime);
        }
    }

    private static bool IsDoorUser(Collider other) =>
        other.SceneObject.CompareTag(PlayerTag) || other.SceneObject.CompareTag(PrisonerTag);
}
