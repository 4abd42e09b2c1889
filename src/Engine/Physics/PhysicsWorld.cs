using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// Rigid-body motion and trigger contacts. Each step moves the free bodies, then finds overlapping collider pairs
/// with a sweep over x-sorted bounds (so far-apart colliders cost nothing), and runs the trigger handlers of every
/// pair that was not in contact on the previous step. A contact ends when the two separate, or when either is
/// destroyed, deactivated or disabled.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider?> _colliders = new();
    private readonly Stack<int> _freeIds = new();
    private readonly List<int> _releasedIds = new();
    private readonly List<Rigidbody> _bodies = new();
    private Entry[] _entries = new Entry[64];
    private int _entryCount;
    private HashSet<long> _contacts = new();
    private HashSet<long> _nextContacts = new();
    private readonly List<(Collider A, Collider B)> _enters = new();
    private readonly List<Component> _handlers = new();

    private struct Entry
    {
        public Collider Collider;
        public Vector3 Min;
        public Vector3 Max;
    }

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Gravity acceleration.</summary>
    public Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>Height of the ground plane that free bodies rest on.</summary>
    public float GroundHeight;

    /// <summary>Number of pairs in contact after the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>Number of registered colliders.</summary>
    public int ColliderCount => _colliders.Count - _freeIds.Count - _releasedIds.Count;

    internal void Add(Collider c)
    {
        if (c.PhysicsId >= 0) return;
        if (_freeIds.Count > 0) { c.PhysicsId = _freeIds.Pop(); _colliders[c.PhysicsId] = c; }
        else { c.PhysicsId = _colliders.Count; _colliders.Add(c); }
    }

    internal void Remove(Collider c)
    {
        if (c.PhysicsId < 0) return;
        _colliders[c.PhysicsId] = null;
        // The id is reused only after the next contact pass, so a new collider never inherits an old contact.
        _releasedIds.Add(c.PhysicsId);
        c.PhysicsId = -1;
    }

    internal void AddBody(Rigidbody b) => _bodies.Add(b);

    internal void RemoveBody(Rigidbody b) => _bodies.Remove(b);

    /// <summary>Whether the two colliders are in contact after the last step.</summary>
    public bool InContact(Collider a, Collider b) => a.PhysicsId >= 0 && b.PhysicsId >= 0 && _contacts.Contains(Key(a.PhysicsId, b.PhysicsId));

    internal void Step(float dt)
    {
        if (dt > 0) MoveBodies(dt);
        FindContacts();
        DeliverEnters();
    }

    private void MoveBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic || !b.IsActiveAndEnabled) continue;
            var v = b.Velocity;
            if (b.UseGravity) v += Gravity * dt;
            v *= MathF.Max(0, 1 - b.Drag * dt);
            var t = b.Transform;
            var p = t.Position + v * dt;
            var floor = GroundHeight + b.GroundRadius;
            b.IsGrounded = p.Y <= floor + 1e-3f;
            if (p.Y < floor)
            {
                p.Y = floor;
                // A light bounce that dies out quickly, then rest.
                v.Y = v.Y < -2f ? -v.Y * 0.2f : 0;
            }
            if (b.IsGrounded)
            {
                var keep = MathF.Max(0, 1 - b.Friction * dt);
                v.X *= keep;
                v.Z *= keep;
                if (v.LengthSquared() < 1e-4f) v = Vector3.Zero;
            }
            b.Velocity = v;
            t.Position = p;
        }
    }

    private void FindContacts()
    {
        _entryCount = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            var (min, max) = c.WorldBounds();
            if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            _entries[_entryCount++] = new Entry { Collider = c, Min = min, Max = max };
        }
        // Insertion sort on min.x: the order changes little between frames.
        for (var i = 1; i < _entryCount; i++)
        {
            var e = _entries[i];
            var j = i - 1;
            while (j >= 0 && _entries[j].Min.X > e.Min.X) { _entries[j + 1] = _entries[j]; j--; }
            _entries[j + 1] = e;
        }
        _nextContacts.Clear();
        _enters.Clear();
        for (var i = 0; i < _entryCount; i++)
        {
            ref var a = ref _entries[i];
            for (var j = i + 1; j < _entryCount; j++)
            {
                ref var b = ref _entries[j];
                if (b.Min.X > a.Max.X) break;
                if (b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y || b.Min.Z > a.Max.Z || b.Max.Z < a.Min.Z) continue;
                var ca = a.Collider;
                var cb = b.Collider;
                if (!ca.IsTrigger && !cb.IsTrigger) continue;
                if (ca.SceneObject == cb.SceneObject) continue;
                if (!Overlaps(ca, cb)) continue;
                var key = Key(ca.PhysicsId, cb.PhysicsId);
                _nextContacts.Add(key);
                if (!_contacts.Contains(key))
                {
                    // Report in creation order so runs repeat exactly.
                    if (ca.SceneObject.Serial <= cb.SceneObject.Serial) _enters.Add((ca, cb)); else _enters.Add((cb, ca));
                }
            }
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        foreach (var id in _releasedIds) _freeIds.Push(id);
        _releasedIds.Clear();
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

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // ---------------------------------------------------------------- narrow phase

    /// <summary>Whether two colliders' volumes overlap now.</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        switch (a)
        {
            case SphereCollider sa:
                return OverlapsSphere(b, sa.WorldCenter, sa.WorldRadius);
            case CapsuleCollider ca:
            {
                var (p, q, r) = ca.WorldSegment();
                if (b is SphereCollider sb) return SegmentPointDistanceSq(p, q, sb.WorldCenter) <= Sq(r + sb.WorldRadius);
                if (b is CapsuleCollider cb)
                {
                    var (p2, q2, r2) = cb.WorldSegment();
                    return SegmentSegmentDistanceSq(p, q, p2, q2) <= Sq(r + r2);
                }
                var bb = (BoxCollider)b;
                return BoxSegment(bb, p, q, r);
            }
            default:
            {
                var ba = (BoxCollider)a;
                if (b is SphereCollider sb) return BoxSphere(ba, sb.WorldCenter, sb.WorldRadius);
                if (b is CapsuleCollider cb)
                {
                    var (p, q, r) = cb.WorldSegment();
                    return BoxSegment(ba, p, q, r);
                }
                // Box against box: the bounds test already passed; treat the boxes as their bounds.
                return true;
            }
        }
    }

    private static bool OverlapsSphere(Collider other, Vector3 c, float r) => other switch
    {
        SphereCollider s => Vector3.DistanceSquared(c, s.WorldCenter) <= Sq(r + s.WorldRadius),
        CapsuleCollider cap => CapsuleSphere(cap, c, r),
        BoxCollider box => BoxSphere(box, c, r),
        _ => false,
    };

    private static bool CapsuleSphere(CapsuleCollider cap, Vector3 c, float r)
    {
        var (p, q, cr) = cap.WorldSegment();
        return SegmentPointDistanceSq(p, q, c) <= Sq(r + cr);
    }

    private static bool BoxSphere(BoxCollider box, Vector3 c, float r)
    {
        var local = Vector3.Transform(c - box.WorldCenter, Quaternion.Inverse(box.Transform.Rotation));
        var h = box.WorldHalfExtents;
        var closest = Vector3.Clamp(local, -h, h);
        return Vector3.DistanceSquared(local, closest) <= r * r;
    }

    private static bool BoxSegment(BoxCollider box, Vector3 p, Vector3 q, float r)
    {
        // The segment point nearest the box centre stands in for the segment; good enough for triggers.
        var c = box.WorldCenter;
        var t = ClosestT(p, q, c);
        return BoxSphere(box, p + (q - p) * t, r);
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
