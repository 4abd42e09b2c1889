namespace ThumbArcade.Game.platform;

/// <summary>Parses XML text into a small element tree; document type declarations and external entities are refused.</summary>
public interface IXmlDocumentReader
{
    /// <summary>Parses <paramref name="text"/>. On a parse error the result keeps the elements built before the error.</summary>
    XmlParseResult Parse(string text);
}
