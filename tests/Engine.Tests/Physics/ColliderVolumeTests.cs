using System.Numerics;
using static ThumbArcade.Engine.Tests.Physics.PhysicsFixture;

namespace ThumbArcade.Engine.Tests.Physics;

// A collider's volume follows its settings, its parents' moves and activity, and a pooled copy's new ids.
public class ColliderVolumeTests
{
    [Fact]
    public void AVolumeFollowsItsSettingsAndItsParentsWithoutMovingItself()
    {
        var w = new World();
        var (a, ea) = Body(w, "a", Vector3.Zero, radius: 0.2f);
        var holder = w.CreateObject("holder");
        holder.Transform.Position = new Vector3(5, 0, 0);
        var (b, _) = Body(w, "b", Vector3.Zero, radius: 0.2f);
        b.SetParent(holder);
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        w.Step(2, Dt);
        Assert.Empty(ea.Seen);

        // A larger radius alone does not reach b, six away; moving only its parent brings it within reach.
        a.GetComponent<SphereCollider>()!.Radius = 1.5f;
        w.Step(Dt);
        Assert.Empty(ea.Seen);
        holder.Transform.Position = new Vector3(0.5f, 0, 0);
        w.Step(Dt);
        Assert.Equal(new[] { "b/Untagged" }, ea.Seen);

        // Still objects keep their contact; a setting that shrinks the volume ends it, and growing it back is new.
        w.Step(3, Dt);
        Assert.Single(ea.Seen);
        a.GetComponent<SphereCollider>()!.Radius = 0.2f;
        w.Step(Dt);
        a.GetComponent<SphereCollider>()!.Center = new Vector3(1.4f, 0, 0);
        w.Step(Dt);
        Assert.Equal(2, ea.Seen.Count);
        Assert.Equal(1, w.Physics.ContactCount);
    }

    // A setting changed on a collider that stands still, with a sphere of radius 0.3 standing still next to it.
    public static TheoryData<string> StillSettings() => new() { "capsule height", "capsule radius", "box size", "layer" };

    [Theory]
    [MemberData(nameof(StillSettings))]
    public void ASettingChangedOnAStillColliderTakesEffectAtTheNextStep(string setting)
    {
        var w = new World();
        w.Physics.SetLayersTouch(1, 1, false);
        var o = w.CreateObject("still");
        Collider c = setting switch
        {
            "capsule height" => o.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 1 }),
            "capsule radius" => o.AddComponent(new CapsuleCollider { Radius = 0.2f }),
            "box size" => o.AddComponent(new BoxCollider()),
            _ => o.AddComponent(new SphereCollider { Layer = 1 }),
        };
        var at = setting switch { "capsule height" => new Vector3(0, 1.5f, 0), "layer" => new Vector3(0.5f, 0, 0), _ => new Vector3(1.2f, 0, 0) };
        var (other, _) = Body(w, "other", at, radius: 0.3f);
        var otherCollider = other.GetComponent<SphereCollider>()!;
        w.Step(2, Dt);
        var before = w.Physics.InContact(c, otherCollider);

        switch (setting)
        {
            case "capsule height": ((CapsuleCollider)c).Height = 4; break;
            case "capsule radius": ((CapsuleCollider)c).Radius = 1; break;
            case "box size": ((BoxCollider)c).Size = new Vector3(3, 1, 1); break;
            default: otherCollider.Layer = 1; break;
        }
        w.Step(Dt);

        // Each change flips the contact: three bring the other within reach, the layer keeps two touching apart.
        Assert.Equal(setting != "layer", !before);
        Assert.Equal(!before, w.Physics.InContact(c, otherCollider));
    }

    [Fact]
    public void AChildsColliderLeavesAndRejoinsWithItsParentAndKeepsWhatChangedMeanwhile()
    {
        var w = new World();
        var (a, ea) = Body(w, "a", Vector3.Zero, radius: 0.2f);
        var parent = w.CreateObject("parent");
        var (child, _) = Body(w, "child", new Vector3(1, 0, 0), radius: 0.5f);
        child.SetParent(parent);
        w.Step(2, Dt);
        Assert.Empty(ea.Seen);

        // Switched off with its parent, it grows and moves within reach, and touches only once switched back on.
        parent.SetActive(false);
        child.GetComponent<SphereCollider>()!.Radius = 0.7f;
        parent.Transform.Position = new Vector3(-0.2f, 0, 0);
        w.Step(2, Dt);
        Assert.Empty(ea.Seen);
        parent.SetActive(true);
        w.Step(Dt);
        Assert.Equal(new[] { "child/Untagged" }, ea.Seen);

        parent.SetActive(false);
        w.Step(Dt);
        Assert.Equal(0, w.Physics.ContactCount);
        parent.SetActive(true);
        w.Step(Dt);
        Assert.Equal(2, ea.Seen.Count);
    }

    [Fact]
    public void EveryVolumeOfAReusedCopyFollowsItsMoves()
    {
        // Two volumes on the root, one on a child; the copy dies, comes back from the pool under new ids and moves.
        var template = new Template("mover", o =>
        {
            o.AddComponent(new SphereCollider { Radius = 0.5f });
            o.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 0, 2) });
            var child = o.World.CreateObject("part", o);
            child.Transform.LocalPosition = new Vector3(0, 0, 4);
            child.AddComponent(new SphereCollider { Radius = 0.5f });
        })
        { Pooled = true };
        var w = new World();
        var targets = new[] { 0f, 2f, 4f }.Select(z => Body(w, "target", new Vector3(10, 0, z)).Obj.GetComponent<SphereCollider>()!).ToArray();
        var first = w.Spawn(template, new Vector3(-10, 0, 0), Quaternion.Identity);
        // Another copy takes the released ids, so the reused one registers under new ones.
        w.Step(2, Dt);
        w.Destroy(first);
        w.Step(40, Dt);
        var other = w.Spawn(new Template("other", o => o.AddComponent(new SphereCollider { Radius = 0.5f })), new Vector3(-20, 0, 0), Quaternion.Identity);
        var again = w.Spawn(template, new Vector3(-10, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        w.Step(2, Dt);

        again.Transform.Position = new Vector3(5, 0, 0);
        w.Step(Dt);
        again.Transform.Position = new Vector3(10, 0, 0);
        w.Step(Dt);

        var volumes = new List<SphereCollider>();
        again.GetComponentsInChildren(volumes);
        Assert.Equal(3, volumes.Count);
        for (var k = 0; k < 3; k++) Assert.True(w.Physics.InContact(volumes[k], targets[k]), $"volume {k}");
        Assert.True(other.IsAlive);
    }
}
