using System.Numerics;
using System.Runtime.InteropServices;

namespace ThumbArcade.Engine;

/// <summary>
/// Rigid-body motion and trigger contacts. Each step moves the free bodies, then finds overlapping collider pairs
/// with a sweep over bounds sorted along the axis they spread over most, layer by layer and only between layers
/// that touch (so far-apart colliders and pairs kept apart cost nothing), and runs the trigger handlers of every
/// pair that was not in contact on the previous step. A contact ends when the two separate, or when either is
/// destroyed, deactivated or disabled.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider?> _colliders = new();
    private readonly Stack<int> _freeIds = new();
    private readonly List<int> _releasedIds = new();
    private readonly RegisteredList<Rigidbody> _bodies = new();
    private Entry[] _entries = new Entry[64];
    private int _entryCount;
    // Collider ids in the x order of the last pass: filling the entries in this order keeps the sort below nearly
    // linear, since things move little between frames.
    private int[] _order = new int[64];
    private int _orderCount;
    private int[] _stamp = new int[64];
    private int _pass;
    private BodyMove[] _moves = new BodyMove[16];
    // Every pair key seen touching, with the pass it was last seen in: a pair whose stamp is not the previous pass is
    // a new contact. One lookup per touching pair; pairs that parted are swept out once they make up half the map.
    private readonly Dictionary<long, int> _contactPass = new();
    private int _contactCount;
    private int _contactPeak;
    private readonly List<(Collider A, Collider B)> _enters = new();
    private readonly List<Component> _handlers = new();

    private struct BodyMove
    {
        public Rigidbody Body;
        public Vector3 Position;
        public Quaternion Rotation;
        public bool Turned;
        public int Depth;
    }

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
    // Each registered collider's enable switch, and whether its object's pose went stale since its volume was last
    // worked out, by id.
    private bool[] _on = new bool[64];
    private bool[] _moved = new bool[64];
    private int[] _layers = new int[64];

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Gravity acceleration.</summary>
    public Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>Height of the ground plane that free bodies rest on.</summary>
    public float GroundHeight;

    // Bit b of entry a set: layers a and b pass through each other without contacts.
    private readonly uint[] _apart = new uint[32];

    /// <summary>
    /// Whether colliders of layers <paramref name="a"/> and <paramref name="b"/> (0 to 31) touch; a scene turns off the
    /// pairs whose contacts no handler of it acts on. Every pair touches until told otherwise.
    /// </summary>
    public void SetLayersTouch(int a, int b, bool touch)
    {
        if (touch)
        {
            _apart[a & 31] &= ~(1u << (b & 31));
            _apart[b & 31] &= ~(1u << (a & 31));
        }
        else
        {
            _apart[a & 31] |= 1u << (b & 31);
            _apart[b & 31] |= 1u << (a & 31);
        }
    }

    /// <summary>Number of pairs in contact after the last step.</summary>
    public int ContactCount => _contactCount;

    // Number of registered colliders (a probe for tests).
    internal int ColliderCount => _colliders.Count - _freeIds.Count - _releasedIds.Count;

    internal void Add(Collider c)
    {
        if (c.PhysicsId >= 0) return;
        if (_freeIds.Count > 0) { c.PhysicsId = _freeIds.Pop(); _colliders[c.PhysicsId] = c; }
        else { c.PhysicsId = _colliders.Count; _colliders.Add(c); }
        if (_on.Length < _colliders.Count) GrowById(Math.Max(_colliders.Count, _on.Length * 2));
        _on[c.PhysicsId] = c.IsActiveAndEnabled;
        _moved[c.PhysicsId] = true;
        Host(c.Transform, c.PhysicsId);
    }

    // The transform keeps the ids of its object's registered colliders: the first in place, any more in an array.
    private void Host(Transform t, int id)
    {
        var n = t.HostedColliders;
        if (n == 0) t.FirstHostedId = id;
        else
        {
            t.MoreHostedIds ??= new int[2];
            if (t.MoreHostedIds.Length < n) Array.Resize(ref t.MoreHostedIds, n * 2);
            t.MoreHostedIds[n - 1] = id;
        }
        t.HostedColliders = n + 1;
        t.HostPhysics = this;
    }

    private static int HostedId(Transform t, int i) => i == 0 ? t.FirstHostedId : t.MoreHostedIds![i - 1];

    // The last id takes the place of the one that goes.
    private static void Unhost(Transform t, int id)
    {
        var last = t.HostedColliders - 1;
        for (var i = 0; i <= last; i++)
        {
            if (HostedId(t, i) != id) continue;
            var moved = HostedId(t, last);
            if (i == 0) t.FirstHostedId = moved;
            else t.MoreHostedIds![i - 1] = moved;
            break;
        }
        t.HostedColliders = last;
    }

    // The world pose of an object with registered colliders went stale: their volumes are worked out again.
    internal void PoseChanged(Transform t)
    {
        for (var i = 0; i < t.HostedColliders; i++) _moved[HostedId(t, i)] = true;
    }

    // The collider's enable switch changed: the pass reads whether it takes part from here, without visiting it.
    internal void EnabledChanged(Collider c)
    {
        if (c.PhysicsId >= 0) TakesPart(c.PhysicsId, c.IsActiveAndEnabled);
    }

    // The object of registered colliders was switched on or off in the hierarchy (its flag is already the new one).
    internal void ActivityChanged(Transform t)
    {
        for (var i = 0; i < t.HostedColliders; i++)
        {
            var id = HostedId(t, i);
            TakesPart(id, _colliders[id]!.IsActiveAndEnabled);
        }
    }

    // A collider coming back works its volume out afresh.
    private void TakesPart(int id, bool on)
    {
        if (on && !_on[id]) _moved[id] = true;
        _on[id] = on;
    }

    // A collider's centre, size or layer changed.
    internal void SettingsChanged(Collider c) => _moved[c.PhysicsId] = true;

    /// <summary>
    /// Makes room for <paramref name="colliders"/> more colliders than are registered now (those of pooled copies
    /// reserved while a scene loads), so that registering them during the fight grows no storage.
    /// </summary>
    internal void MakeRoom(int colliders)
    {
        var n = _colliders.Count + colliders;
        _colliders.EnsureCapacity(n);
        _freeIds.EnsureCapacity(n);
        _releasedIds.EnsureCapacity(n);
        if (_entries.Length < n) Array.Resize(ref _entries, n);
        if (_order.Length < n) Array.Resize(ref _order, n);
        GrowById(n);
    }

    // Every array indexed by collider id holds at least n slots (grown together, when a collider registers or
    // room is made, so the contact pass never has to check).
    private void GrowById(int n)
    {
        if (_stamp.Length < n) Array.Resize(ref _stamp, n);
        if (_shapes.Length < n) Array.Resize(ref _shapes, n);
        if (_live.Length < n) Array.Resize(ref _live, n);
        if (_layers.Length < n) Array.Resize(ref _layers, n);
        if (_on.Length < n) Array.Resize(ref _on, n);
        if (_moved.Length < n) Array.Resize(ref _moved, n);
    }

    internal void Remove(Collider c)
    {
        if (c.PhysicsId < 0) return;
        _colliders[c.PhysicsId] = null;
        _on[c.PhysicsId] = false;
        Unhost(c.Transform, c.PhysicsId);
        // The id is reused only after the next contact pass, so a new collider never inherits an old contact.
        _releasedIds.Add(c.PhysicsId);
        c.PhysicsId = -1;
    }

    internal void AddBody(Rigidbody b) => _bodies.Add(b);

    internal void RemoveBody(Rigidbody b) => _bodies.Remove(b);

    // Whether the two colliders are in contact after the last step (a probe for tests).
    internal bool InContact(Collider a, Collider b) => a.PhysicsId >= 0 && b.PhysicsId >= 0 && _contactPass.TryGetValue(Key(a.PhysicsId, b.PhysicsId), out var pass) && pass == _pass;

    internal void Step(float dt)
    {
        if (dt > 0) MoveBodies(dt);
        FindContacts();
        DeliverEnters();
    }

    private void MoveBodies(float dt)
    {
        // Free bodies move in world space. Every new pose is worked out first and written afterwards, parents before
        // children, so a free body under another free body (a limb under a trunk) does not move twice.
        var n = 0;
        _bodies.CloseGaps();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b == null || b.IsKinematic || !b.IsActiveAndEnabled) continue;
            var t = b.Transform;
            var p = t.Position;
            var floor = GroundHeight + b.GroundRadius;
            var v = b.Velocity;
            var w = b.AngularVelocity;
            // A body lying still on the ground sleeps until something moves it.
            if (v == Vector3.Zero && w == Vector3.Zero && b.IsGrounded && MathF.Abs(p.Y - floor) < 1e-3f) continue;

            if (b.UseGravity) v += Gravity * dt;
            v *= MathF.Max(0, 1 - b.Drag * dt);
            p += v * dt;
            var grounded = p.Y <= floor + 1e-3f;
            if (p.Y < floor)
            {
                p.Y = floor;
                // A light bounce that dies out quickly, then rest.
                v.Y = v.Y < -2f ? -v.Y * 0.2f : 0;
            }
            if (grounded)
            {
                var keep = MathF.Max(0, 1 - b.Friction * dt);
                v.X *= keep;
                v.Z *= keep;
                w *= keep;
                if (v.LengthSquared() < 1e-4f) v = Vector3.Zero;
                if (w.LengthSquared() < 1e-4f) w = Vector3.Zero;
            }
            var rot = t.Rotation;
            var turned = false;
            if (w != Vector3.Zero)
            {
                var angle = w.Length() * dt;
                var next = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * rot);
                // A toppling body stops turning once it lies flat (its up axis level with the ground or below).
                if (Vector3.Transform(Vector3.UnitY, next).Y <= 0) w = Vector3.Zero;
                else { rot = next; turned = true; }
            }
            b.Velocity = v;
            b.AngularVelocity = w;
            b.IsGrounded = grounded;
            if (n == _moves.Length) Array.Resize(ref _moves, n * 2);
            _moves[n++] = new BodyMove { Body = b, Position = p, Rotation = rot, Turned = turned, Depth = Depth(t) };
        }
        if (n == 0) return;
        for (var i = 1; i < n; i++)
        {
            var m = _moves[i];
            var j = i - 1;
            while (j >= 0 && _moves[j].Depth > m.Depth) { _moves[j + 1] = _moves[j]; j--; }
            _moves[j + 1] = m;
        }
        for (var i = 0; i < n; i++)
        {
            ref var m = ref _moves[i];
            var t = m.Body.Transform;
            // Rotation first: a body under a moved free body keeps its own world pose.
            if (m.Turned || m.Depth > 0) t.Rotation = m.Rotation;
            t.Position = m.Position;
            m.Body = null!;
        }
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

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
        if (_contactPass.Count > 2 * _contactCount + 64)
        {
            foreach (var (key, pass) in _contactPass)
                if (pass != _pass) _contactPass.Remove(key);
            // A table grown by a crowd (a squad recruited on one spot) keeps its size, and every later sweep walks
            // all of it: once the crowd has parted, it shrinks back.
            if (_contactPeak > 4096 && _contactPass.Count * 8 < _contactPeak)
            {
                _contactPass.TrimExcess();
                _contactPeak = _contactPass.Count;
            }
        }
        _contactPeak = Math.Max(_contactPeak, _contactPass.Count);
        foreach (var id in _releasedIds) _freeIds.Push(id);
        _releasedIds.Clear();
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

    private void TestPair(ref Entry a, ref Entry b)
    {
        if (b.Min.X > a.Max.X || b.Max.X < a.Min.X || b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y || b.Min.Z > a.Max.Z || b.Max.Z < a.Min.Z) return;
        var ca = _colliders[a.Id]!;
        var cb = _colliders[b.Id]!;
        if (!ca.IsTrigger && !cb.IsTrigger) return;
        if (ca.SceneObject == cb.SceneObject) return;
        if (!Overlaps(in _shapes[a.Id], in _shapes[b.Id])) return;
        var key = Key(a.Id, b.Id);
        ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactPass, key, out var known);
        var fresh = !known || seen != _pass - 1;
        seen = _pass;
        _contactCount++;
        // Report in creation order so runs repeat exactly.
        if (fresh) _enters.Add(ca.SceneObject.Serial <= cb.SceneObject.Serial ? (ca, cb) : (cb, ca));
    }

    private void AddEntry(int id)
    {
        if (id >= _colliders.Count || _live[id] != _pass || _stamp[id] == _pass) return;
        _stamp[id] = _pass;
        ref var shape = ref _shapes[id];
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount++] = new Entry { Id = id, Min = shape.Min, Max = shape.Max, Layer = _layers[id] };
    }

    private void DeliverEnters()
    {
        for (var i = 0; i < _enters.Count; i++)
        {
            var (a, b) = _enters[i];
            Deliver(a.SceneObject, b);
            Deliver(b.SceneObject, a);
        }
        _enters.Clear();
    }

    private void Deliver(SceneObject target, Collider other)
    {
        if (!target.ActiveInHierarchy || !other.IsAlive) return;
        var comps = target.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || !c.TypeInfo.HasTrigger) continue;
            try { c.OnTriggerEntry(other); }
            catch (Exception e) { _world.ReportFault(c, e); }
        }
    }

    // The pair's ids packed and then mixed by an odd multiplier (a one-to-one map): a long's hash is its halves
    // xor-ed, which for two small ids is only a ^ b, so unmixed keys of a crowd (a squad standing on one spot:
    // half a million pairs) pile up on a few thousand hash codes.
    private static long Key(int a, int b)
    {
        var packed = a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;
        return unchecked((long)(packed * 0x9E3779B97F4A7C15UL));
    }

    // ---------------------------------------------------------------- narrow phase

    /// <summary>Whether two colliders' volumes overlap now.</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        var sa = a.WorldShape();
        var sb = b.WorldShape();
        return Overlaps(in sa, in sb);
    }

    private static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return b.Kind switch
                {
                    ShapeKind.Sphere => Vector3.DistanceSquared(a.Center, b.Center) <= Sq(a.Radius + b.Radius),
                    ShapeKind.Capsule => SegmentPointDistanceSq(b.A, b.B, a.Center) <= Sq(a.Radius + b.Radius),
                    _ => BoxSphere(in b, a.Center, a.Radius),
                };
            case ShapeKind.Capsule:
                return b.Kind switch
                {
                    ShapeKind.Sphere => SegmentPointDistanceSq(a.A, a.B, b.Center) <= Sq(a.Radius + b.Radius),
                    ShapeKind.Capsule => SegmentSegmentDistanceSq(a.A, a.B, b.A, b.B) <= Sq(a.Radius + b.Radius),
                    _ => BoxSegment(in b, a.A, a.B, a.Radius),
                };
            default:
                return b.Kind switch
                {
                    ShapeKind.Sphere => BoxSphere(in a, b.Center, b.Radius),
                    ShapeKind.Capsule => BoxSegment(in a, b.A, b.B, b.Radius),
                    _ => BoxBox(in a, in b),
                };
        }
    }

    private static bool BoxSphere(in ColliderShape box, Vector3 c, float r)
    {
        var local = Vector3.Transform(c - box.Center, Quaternion.Inverse(box.Rotation));
        var h = box.Half;
        var closest = Vector3.Clamp(local, -h, h);
        return Vector3.DistanceSquared(local, closest) <= r * r;
    }

    private static bool BoxSegment(in ColliderShape box, Vector3 p, Vector3 q, float r)
    {
        // The squared distance from a point of the segment to the box is convex along the segment, so a golden-
        // section search finds its least value.
        var inv = Quaternion.Inverse(box.Rotation);
        var c = box.Center;
        var h = box.Half;
        var lp = Vector3.Transform(p - c, inv);
        var lq = Vector3.Transform(q - c, inv);
        var rr = r * r;
        if (BoxDistanceSq(lp, h) <= rr || BoxDistanceSq(lq, h) <= rr) return true;
        const float g = 0.618034f;
        float lo = 0, hi = 1;
        var x1 = hi - g * (hi - lo);
        var x2 = lo + g * (hi - lo);
        var f1 = BoxDistanceSq(Vector3.Lerp(lp, lq, x1), h);
        var f2 = BoxDistanceSq(Vector3.Lerp(lp, lq, x2), h);
        for (var i = 0; i < 32; i++)
        {
            if (MathF.Min(f1, f2) <= rr) return true;
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = BoxDistanceSq(Vector3.Lerp(lp, lq, x1), h); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = BoxDistanceSq(Vector3.Lerp(lp, lq, x2), h); }
        }
        return MathF.Min(f1, f2) <= rr;
    }

    private static float BoxDistanceSq(Vector3 local, Vector3 half) => Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half));

    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        // Separating-axis test of two oriented boxes: the three face normals of each and their nine cross products.
        var qa = a.Rotation;
        var qb = b.Rotation;
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, qa); ax[1] = Vector3.Transform(Vector3.UnitY, qa); ax[2] = Vector3.Transform(Vector3.UnitZ, qa);
        bx[0] = Vector3.Transform(Vector3.UnitX, qb); bx[1] = Vector3.Transform(Vector3.UnitY, qb); bx[2] = Vector3.Transform(Vector3.UnitZ, qb);
        var ha = a.Half;
        var hb = b.Half;
        Span<float> ea = stackalloc float[3] { ha.X, ha.Y, ha.Z };
        Span<float> eb = stackalloc float[3] { hb.X, hb.Y, hb.Z };
        var d = b.Center - a.Center;
        Span<float> rm = stackalloc float[9];
        Span<float> am = stackalloc float[9];
        Span<float> t = stackalloc float[3];
        const float eps = 1e-5f;
        for (var i = 0; i < 3; i++)
        {
            t[i] = Vector3.Dot(d, ax[i]);
            for (var j = 0; j < 3; j++)
            {
                rm[i * 3 + j] = Vector3.Dot(ax[i], bx[j]);
                am[i * 3 + j] = MathF.Abs(rm[i * 3 + j]) + eps;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            var rb = eb[0] * am[i * 3] + eb[1] * am[i * 3 + 1] + eb[2] * am[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ea[0] * am[j] + ea[1] * am[3 + j] + ea[2] * am[6 + j];
            var tj = t[0] * rm[j] + t[1] * rm[3 + j] + t[2] * rm[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var ra = ea[i1] * am[i2 * 3 + j] + ea[i2] * am[i1 * 3 + j];
                var rb = eb[j1] * am[i * 3 + j2] + eb[j2] * am[i * 3 + j1];
                var tt = MathF.Abs(t[i2] * rm[i1 * 3 + j] - t[i1] * rm[i2 * 3 + j]);
                if (tt > ra + rb) return false;
            }
        }
        return true;
    }

    private static float Sq(float x) => x * x;

    private static float ClosestT(Vector3 p, Vector3 q, Vector3 c)
    {
        var d = q - p;
        var len = d.LengthSquared();
        return len < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(c - p, d) / len, 0, 1);
    }

    private static float SegmentPointDistanceSq(Vector3 p, Vector3 q, Vector3 c) =>
        Vector3.DistanceSquared(p + (q - p) * ClosestT(p, q, c), c);

    private static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
