using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// A coin that floats over money the warden has not collected yet, so rewards lying on the stock by the exit,
/// out of the way of everything else, are never forgotten: over the first money stock, in the order given,
/// that holds money, unless the warden stands at it or the tutorial's marker already stands there.
/// </summary>
public sealed class MoneyMarkerComponent : Component
{
    /// <summary>Closer than this to the stock the warden is collecting it, or the tutorial's marker is on it.</summary>
    public const float NearDistance = 2f;

    /// <summary>The money stocks watched, in the order they are pointed out.</summary>
    public StockComponent[] stocks = [];

    /// <summary>The coin that is moved over the stock; its object is shown and hidden.</summary>
    public Transform? marker;

    /// <summary>The tutorial's own marker: where it stands, this coin is not needed.</summary>
    public Transform? tutorMarker;

    /// <summary>The warden.</summary>
    public Transform? warden;

    /// <summary>The stock the coin shows over this frame, or null.</summary>
    public StockComponent? Showing { get; private set; }

    protected override void LateUpdate()
    {
        if (marker == null || warden == null)
        {
            return;
        }

        Showing = null;
        for (var i = 0; i < stocks.Length; i++)
        {
            var stock = stocks[i];
            if (stock.items.Count == 0 || !stock.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var at = stock.Transform.Position;
            if (Near(warden.Position, at) || (tutorMarker != null && tutorMarker.SceneObject.ActiveInHierarchy && Near(tutorMarker.Position, at)))
            {
                continue;
            }

            Showing = stock;
            if (marker.Position != at)
            {
                marker.Position = at;
            }

            break;
        }

        marker.SceneObject.SetActive(Showing != null);
    }

    private static bool Near(Vector3 a, Vector3 b)
    {
        var d = new Vector2(a.X - b.X, a.Z - b.Z);
        return d.LengthSquared() < NearDistance * NearDistance;
    }
}
