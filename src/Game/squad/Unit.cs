using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>Marks a squad member; the formation list holds these markers, and a marker's object is the member.</summary>
public class Unit : Component
{
}
