using ThumbArcade.Engine;

namespace ThumbArcade.Game.redlight;

/// <summary>Lights a guard's gun up for a moment each time its shot effect starts playing.</summary>
public class ShotFlash : Component
{
    /// <summary>The shot effect that is watched.</summary>
    public ParticleSystem? shot;

    /// <summary>The gun's renderer that flashes.</summary>
    public MeshRenderer? gun;

    /// <summary>How long the flash lasts.</summary>
    public float seconds = 0.15f;

    private bool _wasPlaying;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        var playing = shot != null && shot.IsPlaying;
        if (playing && !_wasPlaying && gun != null) gun.Material.FlashUntil = World.Time.Time + seconds;
        _wasPlaying = playing;
    }
}
