using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>Marks a squad member; the formation list holds these markers, and a marker's object is the member.</summary>
public class Unit : Component
{
    // The member's agent and shooter, which the formation reaches every frame: found once and looked up again only
    // once the one found is destroyed (components are only ever appended, so a live one found first is still first).
    private NavMeshAgent? _agent;
    private PlayerSupport? _support;

    /// <summary>The member's navigation agent (its object's first), or null.</summary>
    internal NavMeshAgent? Agent => Live(_agent) ?? (_agent = GetComponent<NavMeshAgent>());

    /// <summary>The member's <see cref="PlayerSupport"/> (its object's first), or null.</summary>
    internal PlayerSupport? Support => Live(_support) ?? (_support = GetComponent<PlayerSupport>());

    private static T? Live<T>(T? c) where T : Component => c != null && c.Stage != LifeStage.Destroyed ? c : null;
}
