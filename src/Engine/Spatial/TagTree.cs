using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ThumbArcade.Engine;

/// <summary>
/// The index behind a <see cref="TagView"/>: the active members' world positions put in the order of a Z-shaped
/// curve through small ground cells (a counting sort into reused arrays), cut into leaves of sixteen neighbours,
/// with eight-way levels of bounding boxes over them, rebuilt on the first query after a member moved, came or went.
/// Where members crowd, the boxes shrink with them, so a search looks at about the same few leaves however dense
/// the crowd. Entries keep their rank (the member's place in creation order) so that ties go to the earlier
/// created, as in a linear scan; every answer is decided on the same <see cref="SquaredDistance"/> of the same
/// positions a scan would compute, and the boxes only ever skip members that cannot be as close.
/// </summary>
internal sealed partial class TagTree
{
    // Boxes per node, and members per leaf.
    private const int Fan = 8;
    private const int Leaf = 16;
    // The lanes of one vector step (8 on most desktop machines, 4 on some, 16 where wide vectors are asked for);
    // a leaf and a row of boxes take whole steps, a row's lanes beyond the node's eight children holding empty boxes.
    private static readonly int Width = Vector<float>.Count;
    private static readonly int Row = Math.Max(Fan, Width);
    // A leaf block: its x, then its z, then its y. A box group (the children of one node): a row each of min x,
    // max x, min z, max z, min y, max y. When every member stands at one height, the heights are left out of both
    // (see _level), so a search reads two thirds of the memory.
    private const int MaxCellBits = 20;
    private int _leafFloats = 3 * Leaf;
    private int _groupFloats = 6 * Row;
    // Every member's height, when they all share one (units on flat ground); NaN when they do not.
    private float _level = float.NaN;

    private float[] _leaf = new float[3 * Leaf];
    private int[] _rank = new int[Leaf];
    // The positions in rank order, as read at the rebuild, and each one's curve cell.
    private Vector3[] _byRank = new Vector3[16];
    private int[] _cellOf = new int[16];
    private int[] _start = new int[2];
    // The box groups of every level, leaves' boxes first; spare lanes hold empty boxes, which no search enters.
    private float[] _box = new float[6 * Row];
    private readonly int[] _levelGroup = new int[16];
    private readonly int[] _levelCount = new int[16];
    private int _levels;
    private int _count;
    private List<SceneObject> _objects = new();
    private float _allMinX, _allMinZ, _allMaxX, _allMaxZ;

    /// <summary>
    /// Indexes <paramref name="active"/> (the view's members in creation order) by their current positions: in full,
    /// or, when only a few members moved since the last time, by placing those few again.
    /// </summary>
    public void Rebuild(List<SceneObject> active)
    {
        if (CanRefit(active))
        {
            Refit();
            return;
        }
        _objects = active;
        var n = active.Count;
        _count = n;
        Grow(ref _byRank, n);
        Grow(ref _cellOf, n);
        Grow(ref _slotOf, n);
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        var level = n > 0 ? active[0].Transform.Position.Y : 0;
        for (var i = 0; i < n; i++)
        {
            var p = active[i].Transform.Position;
            active[i].SearchRank = i;
            _byRank[i] = p;
            // NaN never equals, so a NaN height anywhere keeps the heights.
            if (p.Y != level) level = float.NaN;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Z < minZ) minZ = p.Z;
            if (p.Z > maxZ) maxZ = p.Z;
        }
        SetGround(ref minX, ref minZ, ref maxX, ref maxZ);
        SetLevel(level);
        SortAlongCurve(n, minX, minZ, maxX - minX, maxZ - minZ);
        BuildLevels(n);
        _lastRank = -1;
        RebuiltInFull(n);
    }

    // About one cell per member: each halving goes to the axis whose cells are longer, so cells stay near square.
    // The curve visits cells quadrant by quadrant, so a leaf's entries in a row lie close together.
    private void SortAlongCurve(int n, float minX, float minZ, float w, float h)
    {
        int bx = 0, bz = 0;
        while (bx + bz < MaxCellBits && (1 << (bx + bz)) < n)
        {
            if (w / (1 << bx) >= h / (1 << bz)) bx++;
            else bz++;
        }
        var cells = 1 << (bx + bz);
        var sx = w > 0 ? (1 << bx) / w : 0;
        var sz = h > 0 ? (1 << bz) / h : 0;
        int lastX = (1 << bx) - 1, lastZ = (1 << bz) - 1;
        var common = Math.Min(bx, bz);
        var low = (1 << common) - 1;
        Grow(ref _start, cells + 1);
        Array.Clear(_start, 0, cells + 1);
        for (var i = 0; i < n; i++)
        {
            var p = _byRank[i];
            var ix = CellIndex((p.X - minX) * sx, lastX);
            var iz = CellIndex((p.Z - minZ) * sz, lastZ);
            // The bits both axes have, interleaved; above them the longer axis's own.
            var code = (int)(Spread((uint)(ix & low)) | (Spread((uint)(iz & low)) << 1)) | (((ix | iz) >> common) << (2 * common));
            _cellOf[i] = code;
            _start[code + 1]++;
        }
        for (var c = 0; c < cells; c++) _start[c + 1] += _start[c];
        var leaves = Leaves(n);
        Grow(ref _leaf, leaves * _leafFloats);
        Grow(ref _rank, leaves * Leaf);
        // Counting sort in rank order: within a cell, entries stay in creation order.
        for (var i = 0; i < n; i++) Place(_start[_cellOf[i]]++, _byRank[i], i);
        // The last leaf's spare lanes: NaN is never within any distance.
        for (var slot = n; slot < leaves * Leaf; slot++) Place(slot, new Vector3(float.NaN), -1);
    }

    private void Place(int slot, Vector3 p, int rank)
    {
        var at = slot / Leaf * _leafFloats + slot % Leaf;
        _leaf[at] = p.X;
        _leaf[at + Leaf] = p.Z;
        if (Tiered) _leaf[at + 2 * Leaf] = p.Y;
        _rank[slot] = rank;
        if (rank >= 0) _slotOf[rank] = slot;
    }

    // Leaf boxes from their entries, then each level's boxes from the groups below, up to one group at the top.
    private void BuildLevels(int n)
    {
        var count = Leaves(n);
        var levels = 1;
        var groups = Groups(count);
        for (var c = count; c > Fan; c = Groups(c))
        {
            levels++;
            groups += Groups(Groups(c));
        }
        Grow(ref _box, groups * _groupFloats);
        _levels = levels;
        _levelGroup[0] = 0;
        _levelCount[0] = count;
        for (var l = 1; l < levels; l++)
        {
            _levelGroup[l] = _levelGroup[l - 1] + Groups(_levelCount[l - 1]);
            _levelCount[l] = Groups(_levelCount[l - 1]);
        }
        for (var l = 0; l < levels; l++)
        {
            for (var g = 0; g < Groups(_levelCount[l]); g++)
            {
                for (var lane = 0; lane < Row; lane++)
                {
                    var j = g * Fan + lane;
                    var box = Box.Empty;
                    if (lane < Fan && j < _levelCount[l])
                    {
                        if (l == 0) AddLeaf(ref box, j, n);
                        else AddGroup(ref box, _levelGroup[l - 1] + j);
                    }
                    Store((_levelGroup[l] + g) * _groupFloats + lane, box);
                }
            }
        }
    }

    private void AddLeaf(ref Box box, int leaf, int n)
    {
        for (var k = 0; k < Leaf && leaf * Leaf + k < n; k++)
        {
            var e = leaf * _leafFloats + k;
            var y = Tiered ? _leaf[e + 2 * Leaf] : _level;
            box.Add(_leaf[e], _leaf[e], y, y, _leaf[e + Leaf], _leaf[e + Leaf]);
        }
    }

    private void AddGroup(ref Box box, int group)
    {
        var g = group * _groupFloats;
        for (var c = 0; c < Fan; c++)
        {
            var minY = Tiered ? _box[g + 4 * Row + c] : _level;
            var maxY = Tiered ? _box[g + 5 * Row + c] : _level;
            box.Add(_box[g + c], _box[g + Row + c], minY, maxY, _box[g + 2 * Row + c], _box[g + 3 * Row + c]);
        }
    }

    private void Store(int at, in Box box)
    {
        _box[at] = box.MinX;
        _box[at + Row] = box.MaxX;
        _box[at + 2 * Row] = box.MinZ;
        _box[at + 3 * Row] = box.MaxZ;
        if (!Tiered) return;
        _box[at + 4 * Row] = box.MinY;
        _box[at + 5 * Row] = box.MaxY;
    }

    /// <summary>
    /// False only when no member can lie within a ground distance (x and z) of <paramref name="within"/>: the point is
    /// farther than that from the rectangle holding them all, measured as a member's own distance would be.
    /// </summary>
    public bool MayBeWithinGround(Vector3 from, float within)
    {
        var dx = MathF.Max(0, MathF.Max(_allMinX - from.X, from.X - _allMaxX));
        var dz = MathF.Max(0, MathF.Max(_allMinZ - from.Z, from.Z - _allMaxZ));
        return !(dx * dx + dz * dz > within * within);
    }

    // The rectangle holding every member on the ground; with no finite member, a point at the origin.
    private void SetGround(ref float minX, ref float minZ, ref float maxX, ref float maxZ)
    {
        if (!(minX <= maxX)) minX = maxX = 0;
        if (!(minZ <= maxZ)) minZ = maxZ = 0;
        _allMinX = minX;
        _allMinZ = minZ;
        _allMaxX = maxX;
        _allMaxZ = maxZ;
    }

    // Whether the members stand at different heights, so the leaves and boxes keep them.
    private bool Tiered => float.IsNaN(_level);

    private void SetLevel(float level)
    {
        _level = level;
        _leafFloats = (Tiered ? 3 : 2) * Leaf;
        _groupFloats = (Tiered ? 6 : 4) * Row;
    }

    private static int Leaves(int n) => Math.Max(1, (n + Leaf - 1) / Leaf);

    private static int Groups(int count) => (count + Fan - 1) / Fan;

    // NaN and out-of-range coordinates go to an edge cell: the cell only decides the order.
    private static int CellIndex(float at, int last) => at >= 0 ? (at < last ? (int)at : last) : 0;

    // The bits of a 16-bit number moved to the even places.
    private static uint Spread(uint v)
    {
        v = (v | (v << 8)) & 0x00FF00FF;
        v = (v | (v << 4)) & 0x0F0F0F0F;
        v = (v | (v << 2)) & 0x33333333;
        return (v | (v << 1)) & 0x55555555;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }

    [StructLayout(LayoutKind.Auto)]
    private struct Box
    {
        public float MinX, MaxX, MinY, MaxY, MinZ, MaxZ;

        public static Box Empty => new()
        {
            MinX = float.PositiveInfinity,
            MinY = float.PositiveInfinity,
            MinZ = float.PositiveInfinity,
            MaxX = float.NegativeInfinity,
            MaxY = float.NegativeInfinity,
            MaxZ = float.NegativeInfinity,
        };

        // NaN coordinates never widen a box (the comparisons fail), as they are never within any distance.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        {
            if (minX < MinX) MinX = minX;
            if (maxX > MaxX) MaxX = maxX;
            if (minY < MinY) MinY = minY;
            if (maxY > MaxY) MaxY = maxY;
            if (minZ < MinZ) MinZ = minZ;
            if (maxZ > MaxZ) MaxZ = maxZ;
        }
    }
}
