using ThumbArcade.Engine;

namespace ThumbArcade.Game.fx;

/// <summary>
/// A reusable wait of game time for routines that wait every frame: restarting it allocates nothing, unlike a fresh
/// <see cref="Wait.Seconds"/> per frame. It is done in the first frame after the duration has passed.
/// </summary>
internal sealed class GameTimeWait : IAsyncWait
{
    private readonly GameTime _time;
    private double _until;

    public GameTimeWait(GameTime time) => _time = time;

    /// <summary>Arms the wait for <paramref name="seconds"/> of game time from now and returns it for yielding.</summary>
    public GameTimeWait Start(float seconds)
    {
        _until = _time.Time + seconds;
        return this;
    }

    public bool IsDone => _time.Time >= _until;
}
