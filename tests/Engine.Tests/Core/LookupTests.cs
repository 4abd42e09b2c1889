/*
 * Checks how a World answers lookups by name, by path, by tag and by component type. Each test
 * builds its own small World, changes activity, names, tags or lifetimes, and asks again, so what
 * is asserted is the answer at that moment and which object it is. Tag lookups return a list that
 * keeps following the world, so a test may hold one and watch it change.
 */
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Core;

public class LookupTests
{
    private sealed class Marker : Component { }

    private sealed class Other : Component { }

    [Fact]
    public void InactiveObjectsAreNeverFound()
    {
        var w = new World();
        var layout = w.CreateObject("Layout");
        var enemy = w.CreateObject("Enemy1", layout, "Enemy");
        enemy.AddComponent<Marker>();
        var loose = w.CreateObject("Loose", tag: "Enemy");
        // Switching off the parent hides Enemy1 from the ordinary lookups although its own flag
        // was not touched; Loose has no parent and stays visible.
        layout.SetActive(false);

        Assert.Null(w.Find("Enemy1"));
        Assert.Null(w.Find("Layout/Enemy1"));
        Assert.Equal(new[] { loose }, w.FindAllWithTag("Enemy"));
        Assert.Same(loose, w.FindWithTag("Enemy"));
        Assert.Null(w.FindFirstOfType<Marker>());
        Assert.Same(enemy, w.FindIncludingInactive("Layout/Enemy1"));

        loose.SetActive(false);
        Assert.Empty(w.FindAllWithTag("Enemy"));
        Assert.Null(w.FindWithTag("Enemy"));

        // Enemy1 comes back with its parent, while Loose was switched off itself, so the tag list
        // now holds Enemy1 alone.
        layout.SetActive(true);
        Assert.Equal(new[] { enemy }, w.FindAllWithTag("Enemy"));
        Assert.Same(enemy, w.Find("Layout/Enemy1"));
        Assert.NotNull(w.FindFirstOfType<Marker>());
    }

    /// <summary>
    /// A path without a leading slash must match the end of an object's ancestor chain, level by
    /// level. A leading slash ties it to the top, so "/ModuleUi/MainUi" fails because ModuleUi sits
    /// under Root. "Root/MainUi" fails because it skips ModuleUi. Case counts, and a trailing slash
    /// or an empty path finds nothing.
    /// </summary>
    [Theory]
    [InlineData("MainUi", "MainUi")]
    [InlineData("ModuleUi/MainUi", "MainUi")]
    [InlineData("Root/ModuleUi/MainUi", "MainUi")]
    [InlineData("/Root/ModuleUi/MainUi", "MainUi")]
    [InlineData("ModuleUi/MainUi/Panel", "Panel")]
    [InlineData("/ModuleUi/MainUi", null)]
    [InlineData("Other/MainUi", null)]
    [InlineData("Root/MainUi", null)]
    [InlineData("moduleui/MainUi", null)]
    [InlineData("ModuleUi/MainUi/", null)]
    [InlineData("", null)]
    public void PathsMatchTrailingAncestorsFromAnyDepth(string path, string? expectedName)
    {
        var w = new World();
        var root = w.CreateObject("Root");
        var module = w.CreateObject("ModuleUi", root);
        var main = w.CreateObject("MainUi", module);
        w.CreateObject("Panel", main);
        w.CreateObject("MainUi2");
        var found = w.Find(path);
        Assert.Equal(expectedName, found?.Name);
    }

    [Fact]
    public void PathLookupSkipsNamesakesWhoseAncestorsDiffer()
    {
        var w = new World();
        // The Text under Play is created first, so a lookup that stopped at the first matching
        // name would miss the one under Quit.
        w.CreateObject("Text", w.CreateObject("Play"));
        var wanted = w.CreateObject("Text", w.CreateObject("Quit"));
        Assert.Same(wanted, w.Find("Quit/Text"));
    }

    [Fact]
    public void TagLookupsFollowCreationOrderAndTheEarliestActiveWins()
    {
        var w = new World();
        var first = w.CreateObject("first", tag: "Main Player");
        var second = w.CreateObject("second");
        var third = w.CreateObject("third", tag: "Main Player");
        second.Tag = "Main Player"; // retagged later, still sorted by creation
        Assert.Equal(new[] { first, second, third }, w.FindAllWithTag("Main Player"));
        Assert.Same(first, w.FindWithTag("Main Player"));
        Assert.Empty(w.FindAllWithTag("main player"));
        Assert.Empty(w.FindAllWithTag("Main Player "));

        first.SetActive(false);
        Assert.Same(second, w.FindWithTag("Main Player"));
        // DestroyNow takes effect without a Step; with first inactive and second gone, third is
        // the earliest left.
        w.DestroyNow(second);
        Assert.Same(third, w.FindWithTag("Main Player"));
        first.SetActive(true);
        Assert.Equal(new[] { first, third }, w.FindAllWithTag("Main Player"));
    }

    [Fact]
    public void TagViewIsOneLiveListPerTag()
    {
        var w = new World();
        var e1 = w.CreateObject("e1", tag: "Enemy");
        var view = w.FindAllWithTag("Enemy");
        // An unrelated tag gets a member, loses it to deactivation and a frame passes; the Enemy
        // view must still be the same list afterwards.
        var bullet = new Template("Bullet", r => r.Tag = "Bullet");
        w.Spawn(bullet, Vector3.Zero, Quaternion.Identity).SetActive(false);
        w.Step(1f / 60);
        Assert.Same(view, w.FindAllWithTag("Enemy"));

        // Births, deactivation and deaths show in the same instance, in creation order.
        var e2 = w.CreateObject("e2", tag: "Enemy");
        Assert.Same(view, w.FindAllWithTag("Enemy"));
        Assert.Equal(new[] { e1, e2 }, view);
        e1.SetActive(false);
        Assert.Equal(new[] { e2 }, view);
        e1.SetActive(true);
        Assert.Equal(new[] { e1, e2 }, view);
        w.Destroy(e1);
        // Destroy only asks for the death: e1 stays in the view until the next Step carries it
        // out.
        Assert.Equal(2, view.Count);
        w.Step(1f / 60);
        Assert.Same(e2, Assert.Single(view));
        e2.Tag = "Untagged";
        Assert.Empty(view);
    }

    [Fact]
    public void FirstOfTypeIsTheEarliestCreatedOnAnActiveObject()
    {
        var w = new World();
        var a = w.CreateObject("a");
        // The earliest object carries only another component type, so the search must pass over
        // it.
        a.AddComponent<Other>();
        var m1 = w.CreateObject("b").AddComponent<Marker>();
        var m2 = w.CreateObject("c").AddComponent<Marker>();
        Assert.Same(m1, w.FindFirstOfType<Marker>());
        w.DestroyNow(m1.SceneObject);
        Assert.Same(m2, w.FindFirstOfType<Marker>());
    }

    [Fact]
    public void RenamedObjectIsFoundUnderItsNewNameOnly()
    {
        var w = new World();
        var o = w.CreateObject("Manager");
        o.Name = "AdManager";
        Assert.Null(w.Find("Manager"));
        Assert.Same(o, w.Find("AdManager"));
    }
}
