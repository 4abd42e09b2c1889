namespace ThumbArcade.Game.platform;

/// <summary>The outcome of parsing an XML document.</summary>
public sealed class XmlParseResult
{
    /// <summary>Creates a result.</summary>
    public XmlParseResult(XmlElementNode? root, string? error)
    {
        Root = root;
        Error = error;
    }

    /// <summary>The root element as far as it was built, or null when none was.</summary>
    public XmlElementNode? Root { get; }

    /// <summary>The parser's description of the error, or null when the whole document parsed.</summary>
    public string? Error { get; }
}
