using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>The edges a hook heard and not yet collected, oldest first, up to a bound so a stalled game cannot grow it.</summary>
internal sealed class EdgeLog
{
    private const int Capacity = 64;
    private readonly List<PointerEdge> _edges = new(Capacity);

    /// <summary>Keeps an edge heard now (dropped when the log is full).</summary>
    public void Add(bool down, Vector2 at)
    {
        if (_edges.Count < Capacity) _edges.Add(new PointerEdge(down, at));
    }

    /// <summary>Moves the kept edges into <paramref name="edges"/>.</summary>
    public void MoveTo(List<PointerEdge> edges)
    {
        edges.AddRange(_edges);
        _edges.Clear();
    }
}
