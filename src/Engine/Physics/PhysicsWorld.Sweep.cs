using System.Numerics;

namespace ThumbArcade.Engine;

// The contact pass: the volume of each collider that takes part, entries sorted by layer and along the sweep axis,
// and the sweep of every pair of layers that touch.
public sealed partial class PhysicsWorld
{
    private Entry[] _entries = new Entry[64];
    private int _entryCount;
    // Collider ids in the x order of the last pass: filling the entries in this order keeps the sort below nearly
    // linear, since things move little between frames.
    private int[] _order = new int[64];
    private int _orderCount;
    private int[] _stamp = new int[64];
    private int _pass;

    private struct Entry
    {
        // The collider's id: the pass reaches the collider itself only for a pair whose bounds overlap.
        public int Id;
        public Vector3 Min;
        public Vector3 Max;
        // The bounds along the sweep axis, and the collider's layer (entries are grouped by layer).
        public float Lo;
        public float Hi;
        public int Layer;
        // Position before a full sort, to keep equals in order.
        public int Rank;
    }

    // The axis the sweep runs along this pass: the one the colliders spread over most (false: x, true: z).
    private bool _sweepZ;
    private readonly int[] _layerStart = new int[33];

    // Each pass's world volumes by collider id, worked out once per collider and read by every pair test; with the
    // pass each collider was last found active in, and its layer then.
    private ColliderShape[] _shapes = new ColliderShape[64];
    private int[] _live = new int[64];
    private int[] _layers = new int[64];

    private void FindContacts()
    {
        _entryCount = 0;
        _pass++;
        // Each collider that takes part, in id order (the order they were registered in, close to the order they lie
        // in memory); only those whose pose, settings or activity changed since the last pass are visited.
        for (var id = 0; id < _colliders.Count; id++)
        {
            // Colliders switched off (hands between swings) are passed over without a visit, and so are those whose
            // pose and settings stand: their volumes and layers are the ones worked out last time.
            if (!_on[id]) continue;
            _live[id] = _pass;
            if (!_moved[id]) continue;
            var c = _colliders[id]!;
            c.Transform.Refresh();
            _shapes[id] = c.WorldShape();
            _moved[id] = false;
            _layers[id] = c.Layer & 31;
        }
        // The entries from the arrays filled above only: first in the last pass's order, then the new ones.
        for (var k = 0; k < _orderCount; k++) AddEntry(_order[k]);
        for (var id = 0; id < _colliders.Count; id++) AddEntry(id);
        var axisChanged = ChooseSweepAxis();
        SortEntries(axisChanged);
        _contactCount = 0;
        _enters.Clear();
        // Each layer's entries are a run sorted along the axis; only pairs of layers that touch are swept.
        Array.Clear(_layerStart);
        for (var i = 0; i < _entryCount; i++) _layerStart[_entries[i].Layer + 1]++;
        for (var l = 0; l < 32; l++) _layerStart[l + 1] += _layerStart[l];
        for (var la = 0; la < 32; la++)
        {
            if (_layerStart[la] == _layerStart[la + 1]) continue;
            for (var lb = la; lb < 32; lb++)
            {
                if (_layerStart[lb] == _layerStart[lb + 1] || (_apart[la] & (1u << lb)) != 0) continue;
                if (la == lb) SweepWithin(_layerStart[la], _layerStart[la + 1]);
                else SweepBetween(_layerStart[la], _layerStart[la + 1], _layerStart[lb], _layerStart[lb + 1]);
            }
        }
        if (_order.Length < _entryCount) Array.Resize(ref _order, Math.Max(_entryCount, _order.Length * 2));
        for (var i = 0; i < _entryCount; i++) _order[i] = _entries[i].Id;
        _orderCount = _entryCount;
        ForgetPartedPairs();
        FreeReleasedIds();
    }

    // Sweeps along the axis the colliders spread over most, so rows or columns of things standing in line (a
    // formation of enemies) do not all overlap along it. A switch needs a clear lead, so the axis does not flicker.
    private bool ChooseSweepAxis()
    {
        double sx = 0, sxx = 0, sz = 0, szz = 0;
        for (var i = 0; i < _entryCount; i++)
        {
            double x = _entries[i].Min.X, z = _entries[i].Min.Z;
            sx += x;
            sxx += x * x;
            sz += z;
            szz += z * z;
        }
        var n = Math.Max(1, _entryCount);
        var varX = sxx / n - (sx / n) * (sx / n);
        var varZ = szz / n - (sz / n) * (sz / n);
        var before = _sweepZ;
        if (!_sweepZ && varZ > 1.5 * varX) _sweepZ = true;
        else if (_sweepZ && varX > 1.5 * varZ) _sweepZ = false;
        for (var i = 0; i < _entryCount; i++)
        {
            ref var e = ref _entries[i];
            e.Lo = _sweepZ ? e.Min.Z : e.Min.X;
            e.Hi = _sweepZ ? e.Max.Z : e.Max.X;
        }
        return before != _sweepZ;
    }

    private static readonly Comparer<Entry> ByLayerThenLo = Comparer<Entry>.Create(static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Lo.CompareTo(b.Lo));

    // The same order with equals kept as they stand (by rank): the order an insertion sort leaves.
    private static readonly Comparer<Entry> ByLayerThenLoStable = Comparer<Entry>.Create(static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Lo != b.Lo ? a.Lo.CompareTo(b.Lo) : a.Rank.CompareTo(b.Rank));

    private void SortEntries(bool axisChanged)
    {
        if (axisChanged)
        {
            Array.Sort(_entries, 0, _entryCount, ByLayerThenLo);
            return;
        }
        // Insertion sort: filled in the last pass's order, the entries are nearly sorted already. When they are not
        // (a crowd scattering in one frame), it gives up after a few moves per entry and sorts them all at once,
        // keeping equals in the order the insertion sort would have.
        var budget = 16L * _entryCount + 1024;
        for (var i = 1; i < _entryCount; i++)
        {
            var e = _entries[i];
            var j = i - 1;
            while (j >= 0 && (_entries[j].Layer > e.Layer || (_entries[j].Layer == e.Layer && _entries[j].Lo > e.Lo)))
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = e;
            budget -= i - 1 - j;
            if (budget >= 0) continue;
            for (var k = 0; k < _entryCount; k++) _entries[k].Rank = k;
            Array.Sort(_entries, 0, _entryCount, ByLayerThenLoStable);
            return;
        }
    }

    private void SweepWithin(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            ref var a = ref _entries[i];
            for (var j = i + 1; j < end; j++)
            {
                ref var b = ref _entries[j];
                if (b.Lo > a.Hi) break;
                TestPair(ref a, ref b);
            }
        }
    }

    // Two runs sorted along the axis: every overlapping pair has one member starting inside the other, found from
    // the side that starts first (or from the first run on a tie).
    private void SweepBetween(int aStart, int aEnd, int bStart, int bEnd)
    {
        var k = bStart;
        for (var i = aStart; i < aEnd; i++)
        {
            ref var a = ref _entries[i];
            while (k < bEnd && _entries[k].Lo < a.Lo) k++;
            for (var j = k; j < bEnd; j++)
            {
                ref var b = ref _entries[j];
                if (b.Lo > a.Hi) break;
                TestPair(ref a, ref b);
            }
        }
        k = aStart;
        for (var j = bStart; j < bEnd; j++)
        {
            ref var b = ref _entries[j];
            while (k < aEnd && _entries[k].Lo <= b.Lo) k++;
            for (var i = k; i < aEnd; i++)
            {
                ref var a = ref _entries[i];
                if (a.Lo > b.Hi) break;
                TestPair(ref a, ref b);
            }
        }
    }

    private void AddEntry(int id)
    {
        if (id >= _colliders.Count || _live[id] != _pass || _stamp[id] == _pass) return;
        _stamp[id] = _pass;
        ref var shape = ref _shapes[id];
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount++] = new Entry { Id = id, Min = shape.Min, Max = shape.Max, Layer = _layers[id] };
    }
}
