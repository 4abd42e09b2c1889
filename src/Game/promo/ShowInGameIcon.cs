using ThumbArcade.Engine;
using ThumbArcade.Game.ads;

namespace ThumbArcade.Game.promo;

/// <summary>The in-game icon: a small button showing one promoted game of the icon list, which opens its link.</summary>
public class ShowInGameIcon : Component
{
    /// <summary>The chosen icon-list sprite.</summary>
    public Sprite? loadedsprite;

    /// <summary>The chosen entry's target link.</summary>
    public string? loadedlink;

    /// <summary>The UI image on the icon's own object.</summary>
    public Image? thisimage;

    /// <inheritdoc/>
    protected override void OnCreate() => thisimage = GetComponent<Image>();

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        var manager = AdManager.instance;
        if (manager != null && manager.IsAlive && manager.IconLoaded)
        {
            var eligible = PromoDraw.CountShowable(manager.Iconlist, manager.IconToList);
            if (eligible > 0)
            {
                var a = PromoDraw.Pick(manager.Iconlist, manager.IconToList, World.Random.Range(0, eligible));
                loadedsprite = manager.Iconlist[a];
                loadedlink = manager.IconToList[a];
                if (thisimage != null) thisimage.Sprite = loadedsprite;
                World.Log.Info(loadedlink);
                return;
            }
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Opens the chosen entry's link.</summary>
    public void OnButtonClick() => PromoLink.Open(World, loadedlink);
}
