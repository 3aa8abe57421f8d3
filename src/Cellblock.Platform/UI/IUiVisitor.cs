namespace Cellblock.Platform;

/// <summary>Receives the elements of a canvas walk in drawing order (parents before children, siblings in order).</summary>
public interface IUiVisitor
{
    /// <summary>Called for an active element; return false to skip its children.</summary>
    bool Enter(in UiNode node);

    /// <summary>Called after the element's children (only when <see cref="Enter"/> returned true).</summary>
    void Leave(in UiNode node);
}
