using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.options;

/// <summary>
/// Builds the options panel, the one set of options every scene offers, and the buttons that open it. Paths in the hub
/// and the battle: "Options/Card/Music/Down|Up|Bar/Value", the same under "Effects", "Options/Card/Fullscreen",
/// "ReduceMotion", "HighContrast" and "Options/Card/Close"; the buttons that open it are "OptionsButton"
/// ("HubCanvas/OptionsButton", "PauseMenu/OptionsButton"). The squad camp's own panel holds the same card, its music
/// switch first (<see cref="BuildCard"/>).
/// </summary>
public static class OptionsPanel
{
    /// <summary>Name of the panel's canvas.</summary>
    public const string CanvasName = "OptionsCanvas";

    /// <summary>Name of the panel (backdrop and card), hidden until opened.</summary>
    public const string PanelName = "Options";

    /// <summary>Caption of the panel and of the buttons that open it.</summary>
    public const string Caption = "Options";

    private const float RowPitch = 160f;

    private static readonly Color Title = Color.FromHex(0xFFD23F);
    private static readonly Color BarBack = new(0, 0, 0, 0.5f);
    private static readonly Color BarFill = Color.FromHex(0x52D273);

    /// <summary>The panel on its own canvas at <paramref name="sortOrder"/> (above the menus that open it).</summary>
    public static OptionsMenu Build(World world, int sortOrder)
    {
        var canvas = UiKit.Canvas(world, CanvasName, sortOrder);
        var menu = canvas.AddComponent<OptionsMenu>();
        var panel = UiKit.Backdrop(world, canvas, PanelName, UiKit.PageDim);
        BuildCard(world, panel, menu, "Close", menu.Close);
        panel.SetActive(false);
        menu.panel = panel;
        return menu;
    }

    /// <summary>
    /// The options' card ("Card") in <paramref name="panel"/>, wired to <paramref name="menu"/>, with a close button
    /// named <paramref name="closeName"/> bound to <paramref name="close"/>; <paramref name="firstRow"/>, when given,
    /// builds one more row at the top of the card (it gets the card and the row's top).
    /// </summary>
    public static SceneObject BuildCard(World world, SceneObject panel, OptionsMenu menu, string closeName, Action close, Action<SceneObject, float>? firstRow = null)
    {
        var rows = firstRow == null ? 5 : 6;
        var height = 400 + rows * RowPitch;
        var card = UiKit.Panel(world, panel, "Card", r => r.At(0.5f, 0.5f, 0, 0, 900, height));
        UiKit.Label(world, card, "Title", Caption, r => r.At(0.5f, 0f, 0, 60, 800, 110), 80, color: Title, outline: true);

        var top = 220f;
        if (firstRow != null)
        {
            firstRow(card, top);
            top += RowPitch;
        }
        (menu.musicValue, menu.musicFill) = VolumeRow(world, card, "Music", "Music volume", top, menu.MusicDown, menu.MusicUp);
        (menu.effectsValue, menu.effectsFill) = VolumeRow(world, card, "Effects", "Effects volume", top + RowPitch, menu.EffectsDown, menu.EffectsUp);
        menu.fullscreenToggle = UiKit.Toggle(world, card, "Fullscreen", "Fullscreen", Row(top + 2 * RowPitch), menu.FullscreenChanged);
        menu.reduceMotionToggle = UiKit.Toggle(world, card, "ReduceMotion", "Reduce motion", Row(top + 3 * RowPitch), menu.ReduceMotionChanged);
        menu.highContrastToggle = UiKit.Toggle(world, card, "HighContrast", "High contrast", Row(top + 4 * RowPitch), menu.HighContrastChanged);
        UiKit.Button(world, card, closeName, "Close", r => r.At(0.5f, 1f, 0, -70, 400, 120), close, Palette.ButtonBack, 52).Cancel = true;
        return card;
    }

    /// <summary>The place of a row of the card whose top is <paramref name="top"/>: a switch or a volume control.</summary>
    public static Action<UiRect> Row(float top) => r => r.At(0.5f, 0f, 0, top, 820, 130);

    /// <summary>Name of the buttons that open the panel.</summary>
    public const string OpenButtonName = "OptionsButton";

    /// <summary>A button named "OptionsButton", captioned "Options", under <paramref name="parent"/> that opens <paramref name="menu"/>.</summary>
    public static Button OpenButton(World world, SceneObject parent, OptionsMenu menu, Action<UiRect> layout, Color color, float fontSize) =>
        UiKit.Button(world, parent, OpenButtonName, Caption, layout, menu.Open, color, fontSize);

    // "Caption   [-] [ bar 80% ] [+]" in one row; the keys focus the row and step it with Left and Right.
    private static (Label Value, Image Fill) VolumeRow(World world, SceneObject card, string name, string caption, float top, Action down, Action up)
    {
        var row = UiKit.Element(world, card, name, Row(top));
        UiKit.Label(world, row, "Text", caption, r => r.At(0f, 0.5f, 24, 0, 360, 100), 46, TextAlign.Left);
        var stepper = row.AddComponent<Stepper>();
        stepper.Decrease = UiKit.Button(world, row, "Down", "-", r => r.At(0f, 0.5f, 392, 0, 100, 100), down, Palette.ButtonAlt, 72);
        var bar = UiKit.Element(world, row, "Bar", r => r.At(0f, 0.5f, 502, 0, 196, 80));
        bar.AddComponent(new Image { Color = BarBack, CornerRadius = 40 });
        var fill = UiKit.Element(world, bar, "Fill", r => r.Stretch(6)).AddComponent(new Image { Color = BarFill, Fill = FillMode.Horizontal, CornerRadius = 34 });
        var value = UiKit.Label(world, bar, "Value", "100%", r => r.Stretch(), 44, outline: true);
        stepper.Increase = UiKit.Button(world, row, "Up", "+", r => r.At(1f, 0.5f, 0, 0, 100, 100), up, Palette.Button, 72);
        return (value, fill);
    }
}
