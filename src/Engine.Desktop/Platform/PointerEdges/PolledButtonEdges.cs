using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// The edges the window library itself reports at each poll of the events: enough for presses and releases that
/// arrive in polls of their own, blind to both in one. The fallback where no platform hook could be installed.
/// </summary>
internal sealed class PolledButtonEdges : IPointerEdgeSource
{
    /// <inheritdoc/>
    public void Collect(List<PointerEdge> edges)
    {
        // The library reports at most one of the two a poll.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) edges.Add(new PointerEdge(true, Raylib.GetMousePosition()));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) edges.Add(new PointerEdge(false, Raylib.GetMousePosition()));
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}
