/*
 * Checks how an Animator stores named bools: lookup by text, values separate per animator, a cap
 * on the number of names, and a change time. Each test builds its own World and attaches animators
 * through CreateObject and AddComponent, apart from one that is constructed directly and stays
 * unattached. Values go in through SetBool and come back through GetBool and HasBool, and a name
 * that was not set reads as false instead of throwing.
 */
namespace ThumbArcade.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void BoolsAreFoundByTheirTextWhicheverStringInstanceNamesThem()
    {
        var w = new World();
        var animator = w.CreateObject("soldier").AddComponent<Animator>();
        var names = new[] { "run", "idle", "shoot", "hit", "walk", "Attack" };
        // Even indices are set to true, so "run", "shoot" and "walk" start true and "idle", "hit"
        // and "Attack" start false.
        for (var i = 0; i < names.Length; i++) animator.SetBool(names[i], i % 2 == 0);

        for (var i = 0; i < names.Length; i++)
        {
            // A copy made at run time is a different instance with the same text.
            var copy = new string(names[i].AsSpan());
            Assert.True(animator.HasBool(copy));
            Assert.Equal(i % 2 == 0, animator.GetBool(copy));
        }
        // Differs from the stored "run" only by case, so names must be matched case-sensitively.
        Assert.False(animator.HasBool("Run"));
        Assert.False(animator.GetBool("never set"));

        animator.SetBool(new string("idle".AsSpan()), false);
        Assert.False(animator.GetBool("idle"));
        Assert.Throws<ArgumentNullException>(() => animator.SetBool(null!, true));
    }

    [Fact]
    public void AnimatorsGivenTheSameNamesKeepTheirOwnValuesUpToTheirLimit()
    {
        var w = new World();
        Animator Make() => w.CreateObject("soldier").AddComponent<Animator>();
        var a = Make();
        var b = Make();
        var c = Make();
        // The animators receive overlapping names in different orders and numbers: a and b begin
        // with "Walk", c with "Idle", and only b gets "Attack". A value slot or name leaking from
        // one animator to another would show up in the tuples below.
        a.SetBool("Walk", true);
        a.SetBool("Idle", false);
        b.SetBool("Walk", false);
        b.SetBool("Idle", true);
        b.SetBool("Attack", true);
        c.SetBool("Idle", true);
        c.SetBool("Walk", true);
        Assert.Equal((true, false, false), (a.GetBool("Walk"), a.GetBool("Idle"), a.HasBool("Attack")));
        Assert.Equal((false, true, true), (b.GetBool("Walk"), b.GetBool("Idle"), b.GetBool("Attack")));
        Assert.Equal((true, true, false), (c.GetBool("Walk"), c.GetBool("Idle"), c.HasBool("Attack")));

        var many = Make();
        for (var i = 0; i < Animator.MaxBools; i++) many.SetBool("p" + i, i % 3 == 0);
        // The limit applies to new names, and a refused name must leave the earlier values as they
        // were and not be listed itself.
        Assert.Throws<InvalidOperationException>(() => many.SetBool("one more", true));
        for (var i = 0; i < Animator.MaxBools; i++) Assert.Equal(i % 3 == 0, many.GetBool("p" + i));
        Assert.False(many.HasBool("one more"));

        // One not yet on an object keeps its own names.
        var loose = new Animator();
        loose.SetBool("Walk", true);
        loose.SetBool("Attack", false);
        Assert.Equal((true, false, false), (loose.GetBool("Walk"), loose.GetBool("Attack"), loose.HasBool("Idle")));
    }

    [Fact]
    public void OnlyAChangedBoolMovesTheChangeTime()
    {
        var w = new World();
        var animator = w.CreateObject("soldier").AddComponent<Animator>();
        w.Step(0.1f);
        animator.SetBool("run", true);
        var changed = animator.LastChangeTime;
        w.Step(0.1f);
        animator.SetBool("run", true);
        // World time moved on by 0.1 between the two equal writes, so an unchanged stamp shows
        // that writing the same value is not counted as a change.
        Assert.Equal(changed, animator.LastChangeTime);
        animator.SetBool("run", false);
        Assert.True(animator.LastChangeTime > changed);
    }
}
