namespace ThumbArcade.Game.platform;

/// <summary>An XML element: its name, its attributes and its child elements (text content is not kept).</summary>
public sealed class XmlElementNode
{
    private readonly List<KeyValuePair<string, string>> _attributes = new();
    private readonly List<XmlElementNode> _children = new();

    /// <summary>Creates an element named <paramref name="name"/>.</summary>
    public XmlElementNode(string name) => Name = name;

    /// <summary>The element's qualified name as written.</summary>
    public string Name { get; }

    /// <summary>The child elements in document order.</summary>
    public IReadOnlyList<XmlElementNode> Children => _children;

    /// <summary>Number of attributes.</summary>
    public int AttributeCount => _attributes.Count;

    /// <summary>Adds an attribute (the parser has already refused duplicates).</summary>
    public void AddAttribute(string name, string value) => _attributes.Add(new KeyValuePair<string, string>(name, value));

    /// <summary>Appends a child element.</summary>
    public void AddChild(XmlElementNode child) => _children.Add(child);

    /// <summary>The value of the attribute with exactly this name, or null when there is none.</summary>
    public string? Attribute(string name)
    {
        foreach (var a in _attributes)
            if (string.Equals(a.Key, name, StringComparison.Ordinal)) return a.Value;
        return null;
    }

    /// <summary>The first child element with exactly this name, or null.</summary>
    public XmlElementNode? FirstChild(string name)
    {
        foreach (var c in _children)
            if (string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        return null;
    }
}
