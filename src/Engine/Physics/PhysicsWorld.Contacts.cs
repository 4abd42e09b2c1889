using System.Runtime.InteropServices;

namespace ThumbArcade.Engine;

// Contacts: the pairs touching now and at the pass before, the new ones reported to the trigger handlers in
// creation order, and the table of pairs kept from growing without end.
public sealed partial class PhysicsWorld
{
    // Every pair key seen touching, with the pass it was last seen in: a pair whose stamp is not the previous pass is
    // a new contact. One lookup per touching pair; pairs that parted are swept out once they make up half the map.
    private readonly Dictionary<long, int> _contactPass = new();
    private int _contactCount;
    private int _contactPeak;
    private readonly List<(Collider A, Collider B)> _enters = new();

    // Whether the two colliders are in contact after the last step (a probe for tests).
    internal bool InContact(Collider a, Collider b) => a.PhysicsId >= 0 && b.PhysicsId >= 0 && _contactPass.TryGetValue(Key(a.PhysicsId, b.PhysicsId), out var pass) && pass == _pass;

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

    // Pairs that parted are swept out of the table once they make up half of it.
    private void ForgetPartedPairs()
    {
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
}
