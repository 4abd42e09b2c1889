/*
 * Gives the scenario scripts a live component with fields of many shapes, methods to call and a
 * copy of the frame's input and time. The engine calls OnStart and OnFrame, while scripts reach
 * the rest by name. The script tests compare against these starting values, so changing a default
 * changes their results.
 */
using System.Collections;
using ThumbArcade.Engine;

namespace ThumbArcade.App.Tests.Scenario;

/// <summary>A component of the runner's test scenes whose public members the scripts read, write and call.</summary>
public sealed class Probe : Component
{
    public int count;
    public float speed = 1.5f;
    public bool flag;
    public string title = "hello world";
    public List<int> items = new() { 1, 2, 3 };
    public int[] slots = new int[4];
    public ProbeMode mode = ProbeMode.Idle;
    public Probe? other;
    public bool started;
    public bool pointerHeld;
    public int spacePresses;
    public double gameTime;
    public ProbeInner inner = new();
    public ProbeSize size = new(4, 3);
    public ProbeSize[] sizes = { new(1, 1), new(2, 2) };
    public List<int[]> grid = new() { new[] { 1 }, new[] { 2, 3 } };

    public int Doubled => count * 2;

    public void Bump() => count++;

    public void Explode() => throw new InvalidOperationException("kaboom");

    /// <summary>
    /// Fires the trigger on the doll's head, so it needs a scene that has that object with an
    /// Animator.
    /// </summary>
    public void WaveDoll() => World.Find("Doll/Head")!.GetComponent<Animator>()!.SetTrigger("Start");

    public void Shout() => World.Log.Info("probe shouts");

    public IEnumerator RaiseFlagLater()
    {
        // One second of game time, which is 60 frames at 1/60 s.
        yield return Wait.Seconds(1);
        flag = true;
    }

    protected override void OnStart()
    {
        started = true;
        World.Log.Info($"probe started in scene {World.ActiveSceneIndex}");
    }

    protected override void OnFrame()
    {
        pointerHeld = World.Input.PointerHeld;
        if (World.Input.KeyDown(Key.Space)) spacePresses++;
        gameTime = World.Time.Time;
    }
}
