namespace ThumbArcade.Engine;

/// <summary>An asynchronous operation a timed routine can wait for; it is polled once a frame, never blocked on.</summary>
public interface IAsyncWait
{
    /// <summary>True once the operation has completed (successfully or not).</summary>
    bool IsDone { get; }
}
