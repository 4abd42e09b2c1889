namespace ThumbArcade.Game.platform;

/// <summary>An HTTP GET of a text document.</summary>
public interface IHttpTextRequest : IHttpRequest
{
    /// <summary>The response text once done without error; empty otherwise.</summary>
    string Text { get; }
}
