namespace ThumbArcade.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void BoolsAreFoundByTheirTextWhicheverStringInstanceNamesThem()
    {
        var w = new World();
        var animator = w.CreateObject("soldier").AddComponent<Animator>();
        var names = new[] { "run", "idle", "shoot", "hit", "walk", "Attack" };
        for (var i = 0; i < names.Length; i++) animator.SetBool(names[i], i % 2 == 0);

        for (var i = 0; i < names.Length; i++)
        {
            // A copy made at run time is a different instance with the same text.
            var copy = new string(names[i].AsSpan());
            Assert.True(animator.HasBool(copy));
            Assert.Equal(i % 2 == 0, animator.GetBool(copy));
        }
        Assert.False(animator.HasBool("Run"));
        Assert.False(animator.GetBool("never set"));

        animator.SetBool(new string("idle".AsSpan()), false);
        Assert.False(animator.GetBool("idle"));
        Assert.Throws<ArgumentNullException>(() => animator.SetBool(null!, true));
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
        Assert.Equal(changed, animator.LastChangeTime);
        animator.SetBool("run", false);
        Assert.True(animator.LastChangeTime > changed);
    }
}
