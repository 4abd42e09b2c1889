using System.Numerics;

namespace ThumbArcade.Engine.Tests.Physics;

/// <summary>The physics tests' frame time and a trigger body that records every entry it hears of.</summary>
internal static class PhysicsFixture
{
    /// <summary>The frame time the physics tests step by.</summary>
    internal const float Dt = 1f / 60;

    /// <summary>Records each trigger entry as "name/tag" of the other side.</summary>
    internal sealed class Entries : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnTriggerEntry(Collider other) => Seen.Add(other.SceneObject.Name + "/" + other.Tag);
    }

    /// <summary>An object with a sphere collider (a trigger unless told) and an entry recorder.</summary>
    internal static (SceneObject Obj, Entries Entries) Body(World w, string name, Vector3 at, float radius = 0.5f, string? tag = null, bool trigger = true)
    {
        var o = w.CreateObject(name, tag: tag);
        o.Transform.Position = at;
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        return (o, o.AddComponent<Entries>());
    }
}
