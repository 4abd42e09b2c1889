namespace ThumbArcade.Engine;

// A few members moved and none came or went: instead of sorting every member again, the moved ones are written into
// the leaves they already sit in, and only the boxes above those leaves are worked out again. The boxes still bound
// their members exactly, so every answer is the same as after a full rebuild (the curve order only makes searches
// shorter, and a moved member left in its old leaf only widens that leaf's box); once the moves since the last full
// rebuild add up to half the members, the next rebuild is a full one, so the order never drifts far.
internal sealed partial class TagTree
{
    // Each rank's slot in the leaves, as the last full rebuild placed it.
    private int[] _slotOf = new int[16];
    // The members that moved since the last rebuild (each once, by the stamp of the current round).
    private int[] _movedRanks = new int[16];
    private int _movedCount;
    private int[] _movedStamp = new int[16];
    private int _round = 1;
    private bool _needsFull = true;
    private int _refitMoves;
    // The boxes to work out again, level by level.
    private int[] _dirty = new int[16];
    private int[] _dirtyAbove = new int[16];

    /// <summary>True when a member moved, came or went since the last rebuild.</summary>
    public bool Stale => _needsFull || _movedCount > 0;

    /// <summary>A member came, went or changed its active state: the next rebuild sorts every member again.</summary>
    public void MarkStale() => _needsFull = true;

    /// <summary>A member's world position changed (a watched object that is not a member changes nothing).</summary>
    public void MemberMoved(SceneObject obj)
    {
        if (_needsFull) return;
        var r = obj.SearchRank;
        if ((uint)r >= (uint)_count || !ReferenceEquals(_objects[r], obj) || _movedStamp[r] == _round) return;
        _movedStamp[r] = _round;
        if (_movedCount == _movedRanks.Length) Array.Resize(ref _movedRanks, _movedCount * 2);
        _movedRanks[_movedCount++] = r;
        // Past an eighth of the members, sorting them all again costs no more than placing each one.
        if (_movedCount > Math.Max(Leaf, _count / 8)) _needsFull = true;
    }

    // Whether the pending changes are moves only, few enough to be placed where the members already are, and (where
    // the heights are left out) none of them off the members' common height.
    private bool CanRefit(List<SceneObject> active) =>
        !_needsFull && ReferenceEquals(active, _objects) && active.Count == _count && _refitMoves + _movedCount <= _count / 2
        && (Tiered || MovesKeepLevel());

    private bool MovesKeepLevel()
    {
        for (var k = 0; k < _movedCount; k++)
            if (_objects[_movedRanks[k]].Transform.Position.Y != _level) return false;
        return true;
    }

    private void Refit()
    {
        var n = _count;
        Grow(ref _dirty, _movedCount);
        Grow(ref _dirtyAbove, _movedCount);
        var dirty = 0;
        for (var k = 0; k < _movedCount; k++)
        {
            var r = _movedRanks[k];
            var p = _objects[r].Transform.Position;
            _byRank[r] = p;
            var slot = _slotOf[r];
            Place(slot, p, r);
            _dirty[dirty++] = slot / Leaf;
        }
        _refitMoves += _movedCount;
        _movedCount = 0;
        _round++;
        // Level by level, each box over a moved member once, from its entries or the boxes below it.
        for (var l = 0; l < _levels; l++)
        {
            var boxes = _dirty.AsSpan(0, dirty);
            boxes.Sort();
            var above = 0;
            var last = -1;
            foreach (var j in boxes)
            {
                if (j == last) continue;
                last = j;
                var box = Box.Empty;
                if (l == 0) AddLeaf(ref box, j, n);
                else AddGroup(ref box, _levelGroup[l - 1] + j);
                Store((_levelGroup[l] + j / Fan) * _groupFloats + j % Fan, box);
                if (above == 0 || _dirtyAbove[above - 1] != j / Fan) _dirtyAbove[above++] = j / Fan;
            }
            (_dirty, _dirtyAbove) = (_dirtyAbove, _dirty);
            dirty = above;
        }
        // The rectangle holding them all, from the top boxes (NaN members widen none, as in a full rebuild).
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        var top = (_levelGroup[_levels - 1]) * _groupFloats;
        for (var c = 0; c < Fan; c++)
        {
            minX = MathF.Min(minX, _box[top + c]);
            maxX = MathF.Max(maxX, _box[top + Row + c]);
            minZ = MathF.Min(minZ, _box[top + 2 * Row + c]);
            maxZ = MathF.Max(maxZ, _box[top + 3 * Row + c]);
        }
        SetGround(ref minX, ref minZ, ref maxX, ref maxZ);
    }

    // After a full rebuild: nothing pending, a new round of moves.
    private void RebuiltInFull(int n)
    {
        Grow(ref _movedStamp, n);
        _needsFull = false;
        _movedCount = 0;
        _refitMoves = 0;
        _round++;
    }
}
