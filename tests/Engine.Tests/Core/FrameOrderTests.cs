using System.Collections;
using ThumbArcade.Engine;

namespace ThumbArcade.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Tracer : Component
    {
        public List<string> Trace = null!;
        public string Id = "";
        protected internal override void OnCreate() => Trace.Add($"{Id}:create");
        protected internal override void OnStart() => Trace.Add($"{Id}:start");
        protected internal override void OnActivate() => Trace.Add($"{Id}:activate");
        protected internal override void OnFrame() => Trace.Add($"{Id}:frame");
        protected internal override void OnAfterFrame() => Trace.Add($"{Id}:after");
        public IEnumerator Routine()
        {
            Trace.Add($"{Id}:routine0");
            yield return null;
            Trace.Add($"{Id}:routine1");
        }
    }

    private sealed class Scene(Action<World> build) : ISceneBuilder
    {
        public int BuildIndex => 0;
        public string Name => "test";
        public void Build(World world) => build(world);
    }

    [Fact]
    public void LoadedSceneCreatesAllBeforeAnyStartAndStartsBeforeFirstFrame()
    {
        var trace = new List<string>();
        var world = new World();
        world.RegisterScene(new Scene(w =>
        {
            var a = w.CreateObject("a");
            a.AddComponent(new Tracer { Trace = trace, Id = "a" });
            var b = w.CreateObject("b");
            b.AddComponent(new Tracer { Trace = trace, Id = "b" });
        }));
        world.LoadSceneNow(0);
        world.Step(1f / 60);
        Assert.Equal(new[] { "a:create", "a:activate", "b:create", "b:activate", "a:start", "b:start", "a:frame", "b:frame", "a:after", "b:after" }, trace);
    }

    [Fact]
    public void RoutineRunsAtOnceToFirstWaitThenNextFrame()
    {
        var trace = new List<string>();
        var world = new World();
        var o = world.CreateObject("o");
        var t = o.AddComponent(new Tracer { Trace = trace, Id = "o" });
        trace.Clear();
        t.StartRoutine(t.Routine());
        Assert.Equal(new[] { "o:routine0" }, trace);
        world.Step(0.016f);
        Assert.Contains("o:routine1", trace);
    }
}
