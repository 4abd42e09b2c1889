/*
 * Checks when trigger entries are reported, using bodies that record what they hear. Contacts are
 * worked out during World.Step, so every test changes positions, layers or activity first, steps,
 * and then reads the recorded lists. An entry marks the start of a contact: it comes again only
 * after a step has seen the two apart. The lists only grow, so expected counts add up over a test.
 */
using System.Numerics;
using static ThumbArcade.Engine.Tests.Physics.PhysicsFixture;

namespace ThumbArcade.Engine.Tests.Physics;

// Trigger entries: once per new contact on both sides, kept apart by layers, ended by either side leaving.
public class TriggerEntryTests
{
    [Fact]
    public void TriggerEntryReachesBothObjectsOncePerNewContact()
    {
        var w = new World();
        var (coin, coinEntries) = Body(w, "coin", Vector3.Zero, tag: "Coin");
        var (player, playerEntries) = Body(w, "player", new Vector3(3, 0, 0), tag: "Main Player");
        w.Step(Dt);
        Assert.Empty(coinEntries.Seen);

        // The radii of 0.5 add up to 1, so 0.8 apart is touching. Ten steps in the same place must
        // still give one entry.
        player.Transform.Position = new Vector3(0.8f, 0, 0);
        w.Step(10, Dt);
        Assert.Equal(new[] { "player/Main Player" }, coinEntries.Seen);
        Assert.Equal(new[] { "coin/Coin" }, playerEntries.Seen);

        player.Transform.Position = new Vector3(3, 0, 0);
        // This step is needed for the contact to end; without it the two moves would look like one
        // lasting contact.
        w.Step(Dt);
        player.Transform.Position = Vector3.Zero;
        w.Step(Dt);
        Assert.Equal(2, coinEntries.Seen.Count);
        Assert.Equal(2, playerEntries.Seen.Count);
    }

    [Fact]
    public void LayersKeptApartNeverTouchAndTouchAgainOnceAllowed()
    {
        var w = new World();
        w.Physics.SetLayersTouch(1, 1, false);
        var (a, ea) = Body(w, "a", Vector3.Zero);
        var (b, eb) = Body(w, "b", new Vector3(0.5f, 0, 0));
        // It stands exactly 1 from b, the sum of their radii, and b is expected to hear of it, so
        // just touching counts as contact.
        var (c, ec) = Body(w, "c", new Vector3(-0.5f, 0, 0));
        a.GetComponent<SphereCollider>()!.Layer = 1;
        b.GetComponent<SphereCollider>()!.Layer = 1;
        w.Step(3, Dt);
        // a and b share a layer kept apart from itself; c, on the default layer, touches both.
        Assert.Equal(new[] { "c/Untagged" }, ea.Seen);
        Assert.Equal(new[] { "c/Untagged" }, eb.Seen);
        Assert.Equal(2, ec.Seen.Count);
        Assert.False(w.Physics.InContact(a.GetComponent<SphereCollider>()!, b.GetComponent<SphereCollider>()!));

        // Nobody moves, so the changed rule alone must start the contact between a and b, while
        // the lasting one with c is not reported again.
        w.Physics.SetLayersTouch(1, 1, true);
        w.Step(Dt);
        Assert.Equal(new[] { "c/Untagged", "b/Untagged" }, ea.Seen);
        Assert.True(w.Physics.InContact(a.GetComponent<SphereCollider>()!, b.GetComponent<SphereCollider>()!));
    }

    [Fact]
    public void ContactEndsWhenEitherSideIsDeactivatedDisabledOrDestroyed()
    {
        var w = new World();
        var (a, ea) = Body(w, "a", Vector3.Zero);
        var (b, _) = Body(w, "b", new Vector3(0.5f, 0, 0));
        w.Step(Dt);
        Assert.Single(ea.Seen);

        b.SetActive(false);
        // As with moving away, the step between off and on lets the contact end; the same holds
        // for Enabled below.
        w.Step(Dt);
        b.SetActive(true);
        w.Step(Dt);
        Assert.Equal(2, ea.Seen.Count);

        b.GetComponent<SphereCollider>()!.Enabled = false;
        w.Step(Dt);
        b.GetComponent<SphereCollider>()!.Enabled = true;
        w.Step(Dt);
        Assert.Equal(3, ea.Seen.Count);

        // A collider destroyed and a new one spawned on the same spot is a new contact, even if it reuses the slot.
        w.DestroyNow(b);
        w.Step(Dt);
        Body(w, "c", new Vector3(0.5f, 0, 0));
        w.Step(Dt);
        Assert.Equal(new[] { "b/Untagged", "b/Untagged", "b/Untagged", "c/Untagged" }, ea.Seen);
        Assert.True(a.IsAlive);

        // A collider that comes alive disabled touches nothing until it is enabled.
        var template = new Template("d", o => o.AddComponent(new SphereCollider { Radius = 0.5f }).Enabled = false);
        var d = w.Spawn(template, new Vector3(-0.5f, 0, 0), Quaternion.Identity);
        w.Step(2, Dt);
        Assert.Equal(4, ea.Seen.Count);
        d.GetComponent<SphereCollider>()!.Enabled = true;
        w.Step(Dt);
        Assert.Equal("d(Clone)/Untagged", ea.Seen[^1]);
    }

    [Fact]
    public void ObjectSpawnedOverlappingGetsItsEntryOnTheNextPhysicsStep()
    {
        var w = new World();
        var (_, enemyEntries) = Body(w, "enemy", Vector3.Zero, radius: 1);
        // The enemy has already been through a step, so the entry must come from a new collider
        // meeting a settled one.
        w.Step(Dt);
        var bullet = new Template("Bullet", r =>
        {
            r.Tag = "Bullet";
            r.AddComponent(new SphereCollider { Radius = 0.1f });
            r.AddComponent<Entries>();
        });
        // The bullet reaches only 0.3 from the centre of a sphere of radius 1, so lying wholly
        // inside counts as touching.
        var shot = w.Spawn(bullet, new Vector3(0.2f, 0, 0), Quaternion.Identity);
        w.Step(Dt);
        Assert.Equal(new[] { "Bullet(Clone)/Bullet" }, enemyEntries.Seen);
        Assert.Equal(new[] { "enemy/Untagged" }, shot.GetComponent<Entries>()!.Seen);
    }

    [Fact]
    public void TwoSolidCollidersReportNoTriggerEntry()
    {
        var w = new World();
        var (_, ea) = Body(w, "a", Vector3.Zero, trigger: false);
        Body(w, "b", new Vector3(0.5f, 0, 0), trigger: false);
        // One trigger in a pair is enough for an entry, and the solid side hears it too, which is
        // why a records c but not b.
        Body(w, "c", new Vector3(-0.5f, 0, 0), trigger: true);
        w.Step(Dt);
        Assert.Equal(new[] { "c/Untagged" }, ea.Seen);
    }
}
