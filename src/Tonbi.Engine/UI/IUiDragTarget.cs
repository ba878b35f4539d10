using System.Numerics;

namespace Tonbi.Engine.UI;

/// <summary>Something a pointer can drag (a scroll view, a scroll bar). Points and deltas are in canvas units.</summary>
internal interface IUiDragTarget
{
    /// <summary>True when a press starts the drag at once (a scroll bar); false when the pointer must first move (a scroll view, so a tap still clicks the row under it).</summary>
    bool DragsImmediately { get; }

    /// <summary>True when dragging would move anything now.</summary>
    bool CanDrag { get; }

    void BeginDrag(Vector2 canvasPoint);

    void Drag(Vector2 canvasPoint, Vector2 delta, float deltaTime);

    void EndDrag();
}
