namespace ThumbArcade.Engine;

// Activation: objects turned on or off, components enabled or disabled.
public sealed partial class World
{
    /// <summary>
    /// Moves on whenever an object is born, destroyed, turned on or off or moved to another parent, or a component is
    /// enabled or disabled: what the UI's focus watches to know the screen may have changed.
    /// </summary>
    internal int StructureVersion;

    /// <summary>
    /// Activation or deactivation of a live subtree: every flag of the subtree is brought up to date first, so the
    /// steps that run see the whole subtree in its new state; then, parents before children, components get their
    /// creation (first activation) or activation step, or their deactivation step.
    /// </summary>
    internal void ApplyActivation(SceneObject root, bool parentActive)
    {
        StructureVersion++;
        var changed = RentList();
        SceneObject.CollectActivation(root, parentActive, changed);
        for (var i = 0; i < changed.Count; i++)
        {
            var o = changed[i];
            Registry.ActivationChanged(o);
            if (!o.RawActiveInHierarchy) continue;
            var comps = o.ComponentList;
            for (var j = 0; j < comps.Count; j++)
                if (comps[j].StartParked) Unpark(comps[j]);
        }
        for (var i = 0; i < changed.Count; i++)
        {
            var o = changed[i];
            if (!o.IsAlive) continue;
            var active = o.RawActiveInHierarchy;
            var comps = o.ComponentList;
            for (var j = 0; j < comps.Count; j++)
            {
                // A step above may have turned the object back already; only the state it is in now counts.
                if (o.RawActiveInHierarchy != active || !o.IsAlive) break;
                var c = comps[j];
                if (c.Stage == LifeStage.Destroyed) continue;
                if (active)
                {
                    if (!c.CreationDone) RunCreation(c);
                    else Guard(c, static x => x.OnActivate());
                }
                else if (c.CreationDone) Guard(c, static x => x.OnDeactivate());
            }
        }
        ReturnList(changed);
    }

    internal void EnabledChanged(Component c)
    {
        StructureVersion++;
        if (c.Enabled && c.StartParked) Unpark(c);
        if (c.Enabled && c.OffFrameList) Rejoin(c);
        if (c is IEngineComponent ec) ec.EnabledChanged();
    }
}
