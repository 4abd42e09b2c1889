using ThumbArcade.Engine;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.Scenes.Common;

/// <summary>
/// Builds the options panel on a canvas of its own above a scene's menus, and the buttons that open it. Paths:
/// "Options/Card/Music/Down|Up|Bar/Value", the same under "Effects", "Options/Card/Fullscreen", "ReduceMotion",
/// "HighContrast" and "Options/Card/Close"; the buttons that open it are "OptionsButton" ("HubCanvas/OptionsButton",
/// "PauseMenu/OptionsButton").
/// </summary>
public static class OptionsPanel
{
    /// <summary>Name of the panel's canvas.</summary>
    public const string CanvasName = "OptionsCanvas";

    /// <summary>Name of the panel (backdrop and card), hidden until opened.</summary>
    public const string PanelName = "Options";

    private static readonly Color Title = Color.FromHex(0xFFD23F);
    private static readonly Color BarBack = new(0, 0, 0, 0.5f);
    private static readonly Color BarFill = Color.FromHex(0x52D273);

    /// <summary>The panel on its own canvas at <paramref name="sortOrder"/> (above the menus that open it).</summary>
    public static OptionsMenu Build(World world, int sortOrder)
    {
        var canvas = UiKit.Canvas(world, CanvasName, sortOrder);
        var menu = canvas.AddComponent<OptionsMenu>();
        var panel = UiKit.Backdrop(world, canvas, PanelName);
        var card = UiKit.Panel(world, panel, "Card", r => r.At(0.5f, 0.5f, 0, 0, 900, 1300));
        UiKit.Label(world, card, "Title", "Options", r => r.At(0.5f, 0f, 0, 60, 800, 110), 80, color: Title, outline: true);

        (menu.musicValue, menu.musicFill) = VolumeRow(world, card, "Music", "Music", 230, menu.MusicDown, menu.MusicUp);
        (menu.effectsValue, menu.effectsFill) = VolumeRow(world, card, "Effects", "Effects", 400, menu.EffectsDown, menu.EffectsUp);
        menu.fullscreenToggle = UiKit.Toggle(world, card, "Fullscreen", "Fullscreen", r => r.At(0.5f, 0f, 0, 580, 820, 130), menu.FullscreenChanged);
        menu.reduceMotionToggle = UiKit.Toggle(world, card, "ReduceMotion", "Reduce motion", r => r.At(0.5f, 0f, 0, 740, 820, 130), menu.ReduceMotionChanged);
        menu.highContrastToggle = UiKit.Toggle(world, card, "HighContrast", "High-contrast HUD", r => r.At(0.5f, 0f, 0, 900, 820, 130), menu.HighContrastChanged);
        UiKit.Button(world, card, "Close", "Close", r => r.At(0.5f, 1f, 0, -90, 400, 120), menu.Close, Palette.ButtonBack, 52).Cancel = true;

        panel.SetActive(false);
        menu.panel = panel;
        return menu;
    }

    /// <summary>Name of the buttons that open the panel.</summary>
    public const string OpenButtonName = "OptionsButton";

    /// <summary>A button named "OptionsButton", captioned "Options", under <paramref name="parent"/> that opens <paramref name="menu"/>.</summary>
    public static Button OpenButton(World world, SceneObject parent, OptionsMenu menu, Action<UiRect> layout, Color color, float fontSize) =>
        UiKit.Button(world, parent, OpenButtonName, "Options", layout, menu.Open, color, fontSize);

    // "Caption   [-] [ bar 80% ] [+]" in one row; the keys focus the row and step it with Left and Right.
    private static (Label Value, Image Fill) VolumeRow(World world, SceneObject card, string name, string caption, float top, Action down, Action up)
    {
        var row = UiKit.Element(world, card, name, r => r.At(0.5f, 0f, 0, top, 820, 130));
        UiKit.Label(world, row, "Text", caption, r => r.At(0f, 0.5f, 24, 0, 250, 100), 52, TextAlign.Left);
        var stepper = row.AddComponent<Stepper>();
        stepper.Decrease = UiKit.Button(world, row, "Down", "-", r => r.At(0f, 0.5f, 270, 0, 110, 110), down, Palette.ButtonAlt, 72);
        var bar = UiKit.Element(world, row, "Bar", r => r.At(0f, 0.5f, 395, 0, 300, 80));
        bar.AddComponent(new Image { Color = BarBack, CornerRadius = 40 });
        var fill = UiKit.Element(world, bar, "Fill", r => r.Stretch(6)).AddComponent(new Image { Color = BarFill, Fill = FillMode.Horizontal, CornerRadius = 34 });
        var value = UiKit.Label(world, bar, "Value", "100%", r => r.Stretch(), 46, outline: true);
        stepper.Increase = UiKit.Button(world, row, "Up", "+", r => r.At(1f, 0.5f, 0, 0, 110, 110), up, Palette.Button, 72);
        return (value, fill);
    }
}
