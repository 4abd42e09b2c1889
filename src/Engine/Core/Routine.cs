using System.Collections;

namespace ThumbArcade.Engine;

/// <summary>A running timed routine: a small handle to stop it or ask whether it still runs.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal bool ResumeScaled = true;
    internal Func<bool>? Condition;
    internal IAsyncWait? AsyncWait;
    internal Routine? Awaited;
    internal long LastStepFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The component the routine was started on; the routine ends when it is destroyed.</summary>
    public Component Owner { get; }

    /// <summary>True while the routine has neither finished nor been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ends the routine; it will not resume again.</summary>
    public void Stop() => IsRunning = false;
}
