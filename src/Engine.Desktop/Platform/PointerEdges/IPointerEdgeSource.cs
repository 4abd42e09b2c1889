namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Every edge of the pointer's button in the order it arrived, a press and release delivered in one batch of window
/// events included (a synthetic click, a touchpad tap). The window library keeps only the button's state at each
/// poll of the events, so each platform has its own way to hear the edges as they arrive; <see cref="PointerEdgeSource"/>
/// picks it. Lives on the game thread: edges are heard during the polls of the window's events.
/// </summary>
internal interface IPointerEdgeSource : IDisposable
{
    /// <summary>Right after a poll of the window's events: appends the edges heard since the last call, oldest first.</summary>
    void Collect(List<PointerEdge> edges);
}
