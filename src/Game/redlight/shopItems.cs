using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// A hat in the shop. Its object name is the preference key of its ownership, its sibling index is its hat index
/// (the matching child of the runner's hats), and its child 1 is the selection marker of the worn hat.
/// </summary>
public class shopItems : Component
{
    /// <summary>Child index of the selection marker.</summary>
    public const int MarkerIndex = 1;

    private readonly List<shopItems> _siblings = new();

    /// <summary>True when the hat is owned.</summary>
    public bool isBuy;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var owned = World.Prefs.GetInt(SceneObject.Name, 0) == 1 || isBuy;
        if (!owned)
        {
            canvasmanager.For(World)?.hats.Add(this);
            return;
        }
        isBuy = true;
        ShowAllChildren();
        SetMarker(this, World.Prefs.GetInt(PrefKeys.HairSelect, 0) == Transform.SiblingIndex);
    }

    /// <summary>Wears this hat when it is owned; an unowned hat ignores the press.</summary>
    public void OnSelect()
    {
        if (!isBuy) return;
        Wear();
    }

    /// <summary>Makes this hat owned and worn, and takes it off the race screen's list of unowned hats.</summary>
    public void Buy()
    {
        isBuy = true;
        World.Prefs.SetInt(SceneObject.Name, 1);
        Wear();
        canvasmanager.For(World)?.hats.Remove(this);
    }

    private void Wear()
    {
        var parent = SceneObject.Parent;
        if (parent != null)
        {
            _siblings.Clear();
            parent.GetComponentsInChildren(_siblings);
            for (var i = 0; i < _siblings.Count; i++) SetMarker(_siblings[i], false);
            _siblings.Clear();
        }
        ShowAllChildren();
        var index = Transform.SiblingIndex;
        World.Prefs.SetInt(PrefKeys.Hat, index);
        canvasmanager.For(World)?.pS?.SetHats();
        World.Prefs.SetInt(PrefKeys.HairSelect, index);
    }

    private void ShowAllChildren()
    {
        for (var i = 0; i < SceneObject.ChildCount; i++) SceneObject.GetChild(i).SetActive(true);
    }

    private static void SetMarker(shopItems item, bool shown)
    {
        if (item.SceneObject.ChildCount > MarkerIndex) item.SceneObject.GetChild(MarkerIndex).SetActive(shown);
    }
}
