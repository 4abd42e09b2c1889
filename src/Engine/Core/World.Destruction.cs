namespace ThumbArcade.Engine;

// Destruction: asked for during the frame, carried out at its end (or at once on request); survival across loads.
public sealed partial class World
{
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<(SceneObject Obj, double At)> _delayedDestroy = new();

    /// <summary>Asks for the destruction of an object (with its children) at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0)
    {
        if (!obj.IsAlive) return;
        if (delaySeconds > 0) { _delayedDestroy.Add((obj, Time.Time + delaySeconds)); return; }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys an object and its children at once: no further calls reach their components.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var copy = obj.Copy;
        if (copy != null)
        {
            // A pooled copy is kept only when it goes whole, from its root.
            if (obj == copy.Root) copy.Dismantling = true;
            else if (!copy.Dismantling) copy.Broken = true;
        }
        // Children first, so that a parent's handlers never see half-dead children.
        for (var i = obj.Transform.ChildList.Count - 1; i >= 0; i--) DestroyNow(obj.Transform.ChildList[i].SceneObject);
        var wasBorn = obj.Stage != LifeStage.Unborn;
        obj.Stage = LifeStage.Destroyed;
        foreach (var c in obj.ComponentList)
        {
            if (c.Stage == LifeStage.Destroyed) continue;
            var created = c.CreationDone;
            c.Stage = LifeStage.Destroyed;
            _deadComponents.Add(c);
            if (c is IEngineComponent ec) ec.Unregister();
            Routines.StopAll(c);
            if (created) Guard(c, static x => x.OnDestroyed());
        }
        if (wasBorn)
        {
            Registry.Removed(obj);
            StructureVersion++;
        }
        obj.Transform.Parent?.ChildList.Remove(obj.Transform);
        if (copy != null && obj == copy.Root && wasBorn) Keep(copy);
    }

    /// <summary>Marks an object (a root) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null, true);
        obj.SurvivesLoads = true;
    }

    // End of frame: delayed destructions whose time has come, then those asked for during the frame.
    private void RunDestructions()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Time.Time;
            for (var i = 0; i < _delayedDestroy.Count; i++)
            {
                var (obj, at) = _delayedDestroy[i];
                if (at <= now && obj.IsAlive) DestroyNow(obj);
            }
            // A destroyed pooled copy is born again only frames later, so its old entries are gone by then.
            _delayedDestroy.RemoveAll(static d => d.Obj.IsDestroyed);
        }
        if (_pendingDestroy.Count > 0)
        {
            for (var i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
            _pendingDestroy.Clear();
        }
    }
}
