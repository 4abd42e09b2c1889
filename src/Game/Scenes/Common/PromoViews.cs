using ThumbArcade.Engine;

namespace ThumbArcade.Game.Scenes.Common;

/// <summary>Builds the promotion page and the in-game icon into a scene's canvas (placeholder until the views land).</summary>
public static class PromoViews
{
    /// <summary>Adds the full-screen promotion page "PromoPage" (hidden until a promotion is ready) to <paramref name="canvas"/>.</summary>
    public static void AddPromotionPage(World world, SceneObject canvas) { }

    /// <summary>Adds the small promoted-game icon button "PromoIcon" to <paramref name="parent"/> laid out by <paramref name="layout"/>.</summary>
    public static void AddInGameIcon(World world, SceneObject parent, Action<UiRect> layout) { }
}
