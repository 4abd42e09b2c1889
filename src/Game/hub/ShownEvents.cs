using ThumbArcade.Engine;

namespace ThumbArcade.Game.hub;

/// <summary>A bindable event list fired each time this component's object is shown (becomes active).</summary>
public class ShownEvents : Component
{
    /// <summary>The callbacks, fired in order; each runs even when an earlier one throws.</summary>
    public List<Action> OnShown = new();

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        for (var i = 0; i < OnShown.Count; i++)
        {
            try { OnShown[i](); }
            catch (Exception e) { World.Log.Error($"{e.GetType().Name} in {nameof(ShownEvents)} on '{SceneObject.Name}': {e.Message}"); }
        }
    }
}
