using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// The part of a window that some rectangles touch, as disjoint horizontal runs of square cells. Copying a cached
/// picture back run by run touches only the cells with something in them, and since no two runs overlap no pixel is
/// blended twice. Given the picture's pixels, cells that turn out empty are dropped and cells wholly opaque are kept
/// apart, so they can be copied without blending.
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

    /// <summary>Runs of the last <see cref="End()"/>: x, y, width, height in window units, clipped to the window.</summary>
    public List<Vector4> Runs { get; } = new(256);

    /// <summary>Runs of wholly opaque cells found by the last <see cref="End(ReadOnlySpan{byte}, int, int)"/> (not in <see cref="Runs"/>).</summary>
    public List<Vector4> OpaqueRuns { get; } = new(256);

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
        OpaqueRuns.Clear();
        for (var r = 0; r < _rows; r++)
        {
            var c = 0;
            while (c < _cols)
            {
                if (!_marked[r * _cols + c]) { c++; continue; }
                var start = c;
                while (c < _cols && _marked[r * _cols + c]) c++;
                AddRun(Runs, r, start, c);
            }
        }
    }

    /// <summary>
    /// Like <see cref="End()"/>, with the marked cells sorted by the picture's alpha: a cell whose pixels are all clear
    /// is dropped, one whose pixels are all opaque goes to <see cref="OpaqueRuns"/>, the rest to <see cref="Runs"/>.
    /// <paramref name="rgba"/> holds the picture as the graphics card stores a render target: 8-bit RGBA rows, bottom
    /// row first, <paramref name="pixelWidth"/>×<paramref name="pixelHeight"/> pixels over the whole window.
    /// </summary>
    public void End(ReadOnlySpan<byte> rgba, int pixelWidth, int pixelHeight)
    {
        Runs.Clear();
        OpaqueRuns.Clear();
        if (_width == 0 || _height == 0 || pixelWidth <= 0 || pixelHeight <= 0 || rgba.Length < pixelWidth * pixelHeight * 4) return;
        var kx = (float)pixelWidth / _width;
        var ky = (float)pixelHeight / _height;
        for (var r = 0; r < _rows; r++)
        {
            var c = 0;
            while (c < _cols)
            {
                var kind = _marked[r * _cols + c] ? Kind(rgba, pixelWidth, pixelHeight, kx, ky, r, c) : Alpha.Clear;
                if (kind == Alpha.Clear) { c++; continue; }
                var start = c++;
                while (c < _cols && _marked[r * _cols + c] && Kind(rgba, pixelWidth, pixelHeight, kx, ky, r, c) == kind) c++;
                AddRun(kind == Alpha.Opaque ? OpaqueRuns : Runs, r, start, c);
            }
        }
    }

    private enum Alpha : byte { Clear, Opaque, Mixed }

    // What the pixels under one cell hold (every pixel the cell's window rectangle touches).
    private Alpha Kind(ReadOnlySpan<byte> rgba, int pw, int ph, float kx, float ky, int row, int col)
    {
        var x0 = Math.Clamp((int)MathF.Floor(col * Cell * kx), 0, pw);
        var x1 = Math.Clamp((int)MathF.Ceiling(Math.Min((col + 1) * Cell, _width) * kx), 0, pw);
        var top = Math.Clamp((int)MathF.Floor(row * Cell * ky), 0, ph);
        var bottom = Math.Clamp((int)MathF.Ceiling(Math.Min((row + 1) * Cell, _height) * ky), 0, ph);
        var any = false;
        var all = true;
        // Window rows run down from the top; the stored rows run up from the bottom.
        for (var y = top; y < bottom; y++)
        {
            var line = rgba.Slice((ph - 1 - y) * pw * 4, pw * 4);
            for (var x = x0; x < x1; x++)
            {
                var a = line[x * 4 + 3];
                if (a != 0) any = true;
                if (a != 255) all = false;
                if (any && !all) return Alpha.Mixed;
            }
        }
        return !any ? Alpha.Clear : all ? Alpha.Opaque : Alpha.Mixed;
    }

    private void AddRun(List<Vector4> into, int row, int startCol, int endCol)
    {
        var x = startCol * Cell;
        var y = row * Cell;
        into.Add(new Vector4(x, y, Math.Min(endCol * Cell, _width) - x, Math.Min(y + Cell, _height) - y));
    }
}
