/*
 * Builds promotion feed documents as plain strings. Section turns its entries into numbered
 * attribute pairs, Element writes such pairs as one self-closing element, and Doc puts the
 * finished elements inside the root. Doc inserts its arguments unchanged, so escaping happens only
 * in Element.
 */
using System.Security;
using System.Text;

namespace ThumbArcade.Tests.Fixtures;

/// <summary>Writes feed documents for the tests.</summary>
public static class FeedXml
{
    /// <summary>A "GameData" document with the given section elements.</summary>
    public static string Doc(params string[] sections) => "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<GameData>\n" + string.Concat(sections) + "</GameData>\n";

    /// <summary>A section element whose attributes are numbered 1, 2, … in the order given.</summary>
    public static string Section(string name, string imagePrefix, string targetPrefix, params (string Image, string Target)[] entries)
    {
        var attributes = new List<(string, string)>();
        // Names count from 1 while the array counts from 0: two entries passed to More give
        // mgImgLink1, mgLinkto1, mgImgLink2, mgLinkto2. No entries give an element without
        // attributes.
        for (var k = 1; k <= entries.Length; k++)
        {
            attributes.Add((imagePrefix + k, entries[k - 1].Image));
            attributes.Add((targetPrefix + k, entries[k - 1].Target));
        }
        return Element(name, attributes.ToArray());
    }

    /// <summary>An element with exactly these attributes.</summary>
    public static string Element(string name, params (string Name, string Value)[] attributes)
    {
        var sb = new StringBuilder("  <").Append(name);
        // Only values are escaped, so an & in a link becomes &amp;. Names go in raw and must
        // already be valid XML.
        foreach (var (n, v) in attributes) sb.Append(' ').Append(n).Append("=\"").Append(SecurityElement.Escape(v)).Append('"');
        return sb.Append("/>\n").ToString();
    }

    public static string More(params (string Image, string Target)[] entries) => Section("moregames", "mgImgLink", "mgLinkto", entries);

    public static string Icons(params (string Image, string Target)[] entries) => Section("iconpromo", "iconimg", "iconLinkto", entries);

    public static string Land(params (string Image, string Target)[] entries) => Section("landscapepromo", "landscImgLink", "landLinkto", entries);
}
