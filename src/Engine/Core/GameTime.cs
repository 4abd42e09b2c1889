namespace ThumbArcade.Engine;

/// <summary>The frame clock: scaled game time, unscaled time and the time scale.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Game time elapsed this frame (the frame time times the time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real frame time, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Total game time since the world began.</summary>
    public double Time { get; private set; }

    /// <summary>Total unscaled time since the world began.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames begun so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of game time; at 0 nothing that waits or moves advances.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>
    /// While set, game time stands still whatever the time scale, and the time scale keeps the game's own value: the
    /// game is covered (a full-screen ad), as a phone suspends an app under one. Unscaled time runs on.
    /// </summary>
    public bool Suspended { get; set; }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = Suspended ? 0f : unscaledDelta * _timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
    }
}
