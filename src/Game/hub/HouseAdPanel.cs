using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.hub;

/// <summary>
/// Builds the fallback panel the ad controller opens when it has no interstitial to show: a canvas "ModuleUi" with
/// "MainUi" and its hidden child "Panel", a house ad for the other game mode with a close button.
/// </summary>
public static class HouseAdPanel
{
    /// <summary>Sort order of the fallback panel's canvas: above the scene's own UI, below the consent notices.</summary>
    public const int SortOrder = 50;

    /// <summary>Builds "ModuleUi/MainUi/Panel" (hidden) and binds its close button "ModuleUi/MainUi/Panel/Close" to <paramref name="onClose"/>; returns the panel.</summary>
    public static SceneObject Build(World world, Action onClose)
    {
        var moduleUi = UiKit.Canvas(world, "ModuleUi", SortOrder);
        var mainUi = UiKit.Element(world, moduleUi, "MainUi", r => r.Stretch());
        var panel = UiKit.Backdrop(world, mainUi, ObjectNames.FallbackPanel, 0.6f);
        UiKit.Panel(world, panel, "Card", r => r.At(0.5f, 0.5f, 0, 0, 900, 1100), Color.FromHex(0xFFF3B0));
        UiKit.Label(world, panel, "Title", "Red Light Run", r => r.At(0.5f, 0.5f, 0, -380, 820, 140), 96, color: Color.FromHex(0xE63946), outline: true);
        UiKit.Label(world, panel, "Body", "Hold to run, freeze when the doll turns around.\nReach the finish and buy hats with your cash!", r => r.At(0.5f, 0.5f, 0, -120, 800, 300), 50, color: Color.FromHex(0x1D3557));
        UiKit.Label(world, panel, "Tag", "Another game mode to try", r => r.At(0.5f, 0.5f, 0, 120, 800, 90), 44, color: Color.FromHex(0x457B9D));
        UiKit.Button(world, panel, "Close", "Close", r => r.At(0.5f, 0.5f, 0, 380, 520, 150), onClose, Palette.ButtonBack, 60).Cancel = true;
        panel.SetActive(false);
        return panel;
    }
}
