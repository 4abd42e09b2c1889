using ThumbArcade.Engine;

namespace ThumbArcade.Game.promo;

/// <summary>The promotion feed reader (placeholder until the feed lands).</summary>
public class XMLReader : Component
{
}
