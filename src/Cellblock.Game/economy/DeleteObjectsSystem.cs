using System.Collections;
using Cellblock.Platform;
using Tessel;

/// <summary>Removes the objects other systems have finished with, one per interval, the last one queued first.</summary>
public sealed class DeleteObjectsSystem : GameSystem
{
    public const float DefaultTimeToDelete = 0.5f;

    public float timeToDelete = DefaultTimeToDelete;

    public override void OnInit() => StartRoutine(DeleteObjects());

    private IEnumerator DeleteObjects()
    {
        while (true)
        {
            yield return Wait.Seconds(timeToDelete);
            var queue = game.deleteQueue;
            if (queue.Count > 0)
            {
                Scene.Destroy(queue[^1]);
                queue.RemoveAt(queue.Count - 1);
            }
        }
    }
}
