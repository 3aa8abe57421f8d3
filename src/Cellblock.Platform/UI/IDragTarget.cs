using System.Numerics;

namespace Cellblock.Platform;

/// <summary>An element that follows a pointer drag which started on it (scroll views, scrollbars).</summary>
internal interface IDragTarget
{
    bool CanDrag { get; }

    void BeginDrag(Vector2 screenPoint);

    void Drag(Vector2 screenPoint);

    void EndDrag();
}
