using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.promo;

/// <summary>Builds the promotion page and the in-game icon into a scene's canvas.</summary>
public static class PromoViews
{
    /// <summary>Name of the promotion page's root object.</summary>
    public const string PageName = "PromoPage";

    /// <summary>Name of the page's tap target (the promoted game's image), a child of the page.</summary>
    public const string PageImageName = "Image";

    /// <summary>Name of the page's close button, a child of the page.</summary>
    public const string PageCloseName = "Close";

    /// <summary>Name of the in-game icon's object.</summary>
    public const string IconName = "PromoIcon";

    /// <summary>Adds the full-screen promotion page "PromoPage" (hidden until a promotion is ready) to <paramref name="canvas"/>.</summary>
    public static void AddPromotionPage(World world, SceneObject canvas)
    {
        var root = UiKit.Backdrop(world, canvas, PageName, 0.7f);
        var page = root.AddComponent<MenuAdPage>();

        var frame = UiKit.Panel(world, root, "Frame", r => r.At(0.5f, 0.5f, 0, 0, 960, 1500));
        var imageObject = UiKit.Element(world, frame, PageImageName, r => r.Stretch(30));
        var image = imageObject.AddComponent(new Image { Color = Color.White, CornerRadius = 20 });
        imageObject.AddComponent<Button>().OnClick.Add(page.Openad);

        var close = UiKit.Button(world, root, PageCloseName, "X", r => r.At(0.5f, 0.5f, 420, -690, 130, 130), page.Close, Palette.ButtonBack, 64);
        close.Cancel = true;
        page.MenuAdImg = image;
        page.CloseBtn = close.SceneObject;
    }

    /// <summary>Adds the small promoted-game icon button "PromoIcon" to <paramref name="parent"/> laid out by <paramref name="layout"/>.</summary>
    public static void AddInGameIcon(World world, SceneObject parent, Action<UiRect> layout)
    {
        var o = UiKit.Element(world, parent, IconName, layout);
        o.AddComponent(new Image { Color = Color.White, CornerRadius = 24, Shadow = true });
        var icon = o.AddComponent<ShowInGameIcon>();
        o.AddComponent<Button>().OnClick.Add(icon.OnButtonClick);
    }
}
