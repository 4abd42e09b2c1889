namespace ThumbArcade.Engine;

/// <summary>Hears each call that feeds <see cref="InputState"/> from a device, before it takes effect.</summary>
public interface IInputFeedListener
{
    /// <summary>Called once per feeding call, on the game thread, with what it was given.</summary>
    void Fed(in InputFeedEvent e);
}
