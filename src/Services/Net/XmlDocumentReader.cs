/*
 * Builds an element tree in one pass, with a stack of the elements still open. A start tag is
 * attached to the element on top of the stack and then pushed; its end tag pops it. Names and
 * attributes are kept, while text between tags is skipped. Because each node is linked in at its
 * start tag, malformed input can still return the partial tree along with the error message.
 */
using System.Xml;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Net;

/// <summary>
/// Parses XML into <see cref="XmlElementNode"/> trees with a forward-only reader: document type declarations are
/// refused, nothing outside the text is resolved, and on an error the elements read so far are kept.
/// </summary>
public sealed class XmlDocumentReader : IXmlDocumentReader
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 1024,
        MaxCharactersInDocument = 16 * 1024 * 1024,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    /// <inheritdoc/>
    public XmlParseResult Parse(string text)
    {
        XmlElementNode? root = null;
        var open = new Stack<XmlElementNode>();
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), Settings);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element)
                {
                    var node = new XmlElementNode(reader.Name);
                    // Read before moving to the attributes, because on an attribute node this
                    // property no longer describes the element.
                    var empty = reader.IsEmptyElement;
                    if (reader.MoveToFirstAttribute())
                    {
                        do node.AddAttribute(reader.Name, reader.Value);
                        while (reader.MoveToNextAttribute());
                        reader.MoveToElement();
                    }
                    if (open.Count == 0) root ??= node;
                    else open.Peek().AddChild(node);
                    // A self-closed element produces no EndElement node, so pushing it would turn
                    // its later siblings into its children.
                    if (!empty) open.Push(node);
                }
                else if (reader.NodeType == XmlNodeType.EndElement && open.Count > 0)
                {
                    open.Pop();
                }
            }
            return new XmlParseResult(root, null);
        }
        catch (XmlException e)
        {
            return new XmlParseResult(root, e.Message);
        }
    }
}
