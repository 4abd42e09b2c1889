using System.Numerics;

namespace ThumbArcade.Engine.Tests.Core;

/// <summary>
/// The cached world poses: whatever was read, moved or re-parented before, a read gives, to the bit, the pose worked
/// out afresh from the local poses up the chain, and an unchanged pose version means an unchanged pose.
/// </summary>
public class TransformCacheTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryReadGivesThePoseWorkedOutAfresh(int seed)
    {
        var r = new Random(seed);
        var w = new World();
        var nodes = new List<Transform>();
        for (var i = 0; i < 24; i++)
        {
            // Trees three to four deep under a few roots, as a character's rig hangs under its root.
            var parent = i < 3 ? null : nodes[r.Next(Math.Max(0, i - 6), i)].SceneObject;
            nodes.Add(w.CreateObject("n" + i, parent).Transform);
        }
        var seen = new Dictionary<Transform, (int Version, Vector3 Position, Quaternion Rotation, Vector3 Scale)>();
        for (var step = 0; step < 4000; step++)
        {
            var t = nodes[r.Next(nodes.Count)];
            switch (r.Next(10))
            {
                case 0: t.LocalPosition = RandomVector(r); break;
                case 1: t.LocalRotation = Quaternion.CreateFromYawPitchRoll(r.NextSingle() * 6, r.NextSingle() - 0.5f, 0); break;
                case 2: t.LocalScale = new Vector3(0.5f + r.NextSingle()); break;
                case 3:
                    var to = nodes[r.Next(nodes.Count)];
                    if (!IsAncestorOrSelf(t, to)) t.SetParent(r.Next(4) == 0 ? null : to, keepWorldPose: r.Next(2) == 0);
                    break;
                default:
                    // Reads are as often a limb's as a root's, and some nodes go unread for long stretches.
                    Assert.Equal(Fresh(t), (t.Position, t.Rotation, t.LossyScale));
                    if (seen.TryGetValue(t, out var last) && last.Version == t.PoseVersion)
                        Assert.Equal((last.Position, last.Rotation, last.Scale), (t.Position, t.Rotation, t.LossyScale));
                    seen[t] = (t.PoseVersion, t.Position, t.Rotation, t.LossyScale);
                    break;
            }
        }
    }

    private static Vector3 RandomVector(Random r) => new(r.NextSingle() * 4 - 2, r.NextSingle() * 2, r.NextSingle() * 4 - 2);

    private static bool IsAncestorOrSelf(Transform t, Transform of)
    {
        for (var p = of; p != null; p = p.Parent)
            if (p == t) return true;
        return false;
    }

    // The world pose from the local poses alone, by the same arithmetic as the cache.
    private static (Vector3, Quaternion, Vector3) Fresh(Transform t)
    {
        if (t.Parent == null) return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var (_, rotation, scale) = Fresh(t.Parent);
        return (Point(t.Parent, t.LocalPosition), Quaternion.Normalize(rotation * t.LocalRotation), scale * t.LocalScale);
    }

    private static Vector3 Point(Transform t, Vector3 local)
    {
        if (local == Vector3.Zero) return Fresh(t).Item1;
        var p = Vector3.Transform(local * t.LocalScale, t.LocalRotation) + t.LocalPosition;
        return t.Parent == null ? p : Point(t.Parent, p);
    }
}
