using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Scenes.Battle;

/// <summary>
/// Shows the battle's boost on the squad: the shield bubble on every soldier while the shield is up, and the boost
/// countdown floating over the commander while the timer runs.
/// </summary>
public class BoostView : Component
{
    /// <summary>The battle manager whose boost is shown.</summary>
    public Gamemanager? Manager;

    /// <summary>The countdown over the commander.</summary>
    public WorldLabel? Marker;

    /// <summary>Height of the countdown above the commander's feet.</summary>
    public float MarkerHeight = 2.9f;

    private bool _shieldShown;
    private Label? _counterLabel;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        var manager = Manager;
        if (manager == null) return;
        var squad = World.FindAllWithTag(Tags.MainPlayer);
        var shield = manager.guard;
        if (shield || _shieldShown)
        {
            for (var i = 0; i < squad.Length; i++) squad[i].GetComponent<SoldierFx>()?.Shield?.SetActive(shield);
            _shieldShown = shield;
        }
        if (Marker == null) return;
        var counter = manager.counter;
        var show = counter != null && counter.ActiveInHierarchy && squad.Length > 0;
        if (Marker.SceneObject.ActiveSelf != show) Marker.SceneObject.SetActive(show);
        if (!show) return;
        _counterLabel ??= counter!.GetComponent<Label>();
        if (_counterLabel != null) Marker.Text = _counterLabel.Text;
        Marker.Transform.Position = squad[0].Transform.Position + new Vector3(0, MarkerHeight, 0);
    }
}
