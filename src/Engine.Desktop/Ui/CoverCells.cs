using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// The part of a window that some rectangles touch, as disjoint horizontal runs of square cells. Copying a cached
/// picture back run by run touches only the cells with something in them, and since no two runs overlap no pixel is
/// blended twice.
/// </summary>
internal sealed class CoverCells
{
    /// <summary>Cell edge in window units.</summary>
    public const int Cell = 16;

    private bool[] _marked = Array.Empty<bool>();
    private int _cols;
    private int _rows;
    private int _width;
    private int _height;

    /// <summary>Runs of the last <see cref="End"/>: x, y, width, height in window units, clipped to the window.</summary>
    public List<Vector4> Runs { get; } = new(256);

    /// <summary>Starts over for a window <paramref name="width"/>×<paramref name="height"/> units with no cell marked.</summary>
    public void Begin(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        _cols = (_width + Cell - 1) / Cell;
        _rows = (_height + Cell - 1) / Cell;
        if (_marked.Length < _cols * _rows) _marked = new bool[_cols * _rows];
        else Array.Clear(_marked, 0, _cols * _rows);
        Runs.Clear();
    }

    /// <summary>Marks every cell the rectangle touches (any part of it inside the window).</summary>
    public void Mark(float x, float y, float w, float h)
    {
        if (!(w > 0) || !(h > 0) || !float.IsFinite(x + w) || !float.IsFinite(y + h) || _cols == 0 || _rows == 0) return;
        // Clamped while still in floating point, so rectangles far outside the window cannot overflow the casts.
        var c0 = (int)Math.Clamp(MathF.Floor(x / Cell), 0, _cols);
        var r0 = (int)Math.Clamp(MathF.Floor(y / Cell), 0, _rows);
        var c1 = (int)Math.Clamp(MathF.Ceiling((x + w) / Cell), 0, _cols) - 1;
        var r1 = (int)Math.Clamp(MathF.Ceiling((y + h) / Cell), 0, _rows) - 1;
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++) _marked[r * _cols + c] = true;
    }

    /// <summary>Turns the marked cells into <see cref="Runs"/>: per row, each stretch of neighbouring marked cells.</summary>
    public void End()
    {
        Runs.Clear();
        for (var r = 0; r < _rows; r++)
        {
            var c = 0;
            while (c < _cols)
            {
                if (!_marked[r * _cols + c]) { c++; continue; }
                var start = c;
                while (c < _cols && _marked[r * _cols + c]) c++;
                var x = start * Cell;
                var y = r * Cell;
                Runs.Add(new Vector4(x, y, Math.Min(c * Cell, _width) - x, Math.Min(y + Cell, _height) - y));
            }
        }
    }
}
