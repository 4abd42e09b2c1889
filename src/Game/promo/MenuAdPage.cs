using System.Collections;
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;

namespace ThumbArcade.Game.promo;

/// <summary>The promotion page: one promoted game's image with a close button and a tap target that opens its link.</summary>
public class MenuAdPage : Component
{
    /// <summary>Shows the chosen entry's sprite.</summary>
    public Image? MenuAdImg;

    /// <summary>The page's close button.</summary>
    public SceneObject? CloseBtn;

    /// <summary>The page most recently created.</summary>
    public static MenuAdPage? instance;

    /// <summary>Target link of the entry the page shows.</summary>
    public string? url;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        SceneObject.SetActive(false);
        if (CloseBtn != null) CloseBtn.Transform.LocalScale = Vector3.One;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Chooses an entry, waits 3 seconds and shows the page.</summary>
    public IEnumerator LoadImg()
    {
        var manager = AdManager.instance;
        if (manager == null) yield break;
        var sprites = manager.MgImgList;
        var links = manager.MgLinkToList;
        // Every entry that has an image and a link may be drawn, the last one included.
        var eligible = PromoDraw.CountShowable(sprites, links);
        if (eligible == 0) yield break;
        var a = PromoDraw.Pick(sprites, links, World.Random.Range(0, eligible));
        if (MenuAdImg != null) MenuAdImg.Sprite = sprites[a];
        url = links[a];

        yield return Wait.Seconds(3);
        if (IsAlive) SceneObject.SetActive(true);
    }

    /// <summary>Opens the shown entry's link.</summary>
    public void Openad() => PromoLink.Open(World, url);

    /// <summary>Hides the page.</summary>
    public void Close() => SceneObject.SetActive(false);
}
