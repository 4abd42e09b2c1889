using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// Shows the battle's boost on the squad: the shield bubble on every soldier while the shield is up, the name of the
/// running boost over the HUD countdown, and the named countdown ("Shield 12") floating over the commander.
/// </summary>
public class BoostView : Component
{
    /// <summary>Name of the shield boost.</summary>
    public const string ShieldCaption = "Shield";

    /// <summary>Name of the double-recruit boost.</summary>
    public const string DoubleRecruitsCaption = "Double recruits";

    /// <summary>Name of both boosts running on the one timer.</summary>
    public const string BothCaption = "Shield + Double recruits";

    /// <summary>The battle manager whose boost is shown.</summary>
    public Gamemanager? Manager;

    /// <summary>The countdown over the commander.</summary>
    public WorldLabel? Marker;

    /// <summary>The boost's name over the HUD countdown.</summary>
    public Label? Caption;

    /// <summary>Height of the countdown above the commander's feet.</summary>
    public float MarkerHeight = 2.9f;

    private bool _shieldShown;
    private Label? _counterLabel;
    private string? _shownCaption;
    private string? _shownCount;

    /// <summary>The name of the boost the manager's flags say is running.</summary>
    public static string CaptionFor(bool shield, bool doubleRecruits) =>
        shield && doubleRecruits ? BothCaption : doubleRecruits ? DoubleRecruitsCaption : ShieldCaption;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        var manager = Manager;
        if (manager == null) return;
        var squad = World.FindAllWithTag(Tags.MainPlayer);
        var shield = manager.guard;
        if (shield || _shieldShown)
        {
            for (var i = 0; i < squad.Count; i++) squad[i].GetComponent<SoldierFx>()?.Shield?.SetActive(shield);
            _shieldShown = shield;
        }
        var counter = manager.counter;
        var running = counter != null && counter.ActiveInHierarchy;
        var caption = CaptionFor(manager.guardMethod, manager.doubleCharacter);
        if (running && Caption != null && Caption.Text != caption) Caption.Text = caption;
        if (Marker == null) return;
        var show = running && squad.Count > 0;
        if (Marker.SceneObject.ActiveSelf != show) Marker.SceneObject.SetActive(show);
        if (!show) return;
        _counterLabel ??= counter!.GetComponent<Label>();
        var count = _counterLabel?.Text ?? "";
        // Built only when the name or the number changes.
        if (!ReferenceEquals(caption, _shownCaption) || count != _shownCount)
        {
            _shownCaption = caption;
            _shownCount = count;
            Marker.Text = caption + " " + count;
        }
        Marker.Transform.Position = squad[0].Transform.Position + new Vector3(0, MarkerHeight, 0);
    }
}
