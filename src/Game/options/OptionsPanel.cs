using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.options;

/// <summary>
/// Builds the options panel, the one set of options every scene offers, and the buttons that open it. Each option's
/// row is named by its <see cref="PlayerOption.Row"/>. Paths in the hub and the battle:
/// "Options/Card/Music/Down|Up|Bar/Value", the same under "Effects", "Options/Card/Fullscreen", "ReduceMotion",
/// "HighContrast" and "Options/Card/Close"; the buttons that open it are "OptionsButton"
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

    // Rows stack one pitch apart from under the title; the title above and the close button below take the frame.
    private const float RowPitch = 160f;
    private const float FirstRowTop = 220f;
    private const float CardFrame = 400f;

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
    /// named <paramref name="closeName"/> bound to <paramref name="close"/>. Its rows stack from the top, one for each
    /// of the world's options in their order (<see cref="PlayerOptions.All"/>), and the card is as tall as its rows;
    /// <paramref name="firstRow"/>, when given, builds one more row above them (it gets the card and the row's place).
    /// </summary>
    public static SceneObject BuildCard(World world, SceneObject panel, OptionsMenu menu, string closeName, Action close, Action<SceneObject, Action<UiRect>>? firstRow = null)
    {
        var options = OptionsAccess.For(world).All;
        var rows = options.Count + (firstRow == null ? 0 : 1);
        var card = UiKit.Panel(world, panel, "Card", r => r.At(0.5f, 0.5f, 0, 0, 900, CardFrame + rows * RowPitch));
        UiKit.Label(world, card, "Title", Caption, r => r.At(0.5f, 0f, 0, 60, 800, 110), 80, color: Title, outline: true);

        var top = FirstRowTop;
        if (firstRow != null)
        {
            firstRow(card, Row(top));
            top += RowPitch;
        }
        foreach (var option in options)
        {
            menu.Rows.Add(option.Type == PlayerOptionType.Switch
                ? new OptionRow(option, toggle: UiKit.Toggle(world, card, option.Row, option.Caption, Row(top), () => menu.Switched(option)))
                : NumberRow(world, card, menu, option, Row(top)));
            top += RowPitch;
        }
        UiKit.Button(world, card, closeName, "Close", r => r.At(0.5f, 1f, 0, -70, 400, 120), close, Palette.ButtonBack, 52).Cancel = true;
        return card;
    }

    // The place of a row of the card whose top is top: a switch or a number's control.
    private static Action<UiRect> Row(float top) => r => r.At(0.5f, 0f, 0, top, 820, 130);

    /// <summary>Name of the buttons that open the panel.</summary>
    public const string OpenButtonName = "OptionsButton";

    /// <summary>A button named "OptionsButton", captioned "Options", under <paramref name="parent"/> that opens <paramref name="menu"/>.</summary>
    public static Button OpenButton(World world, SceneObject parent, OptionsMenu menu, Action<UiRect> layout, Color color, float fontSize) =>
        UiKit.Button(world, parent, OpenButtonName, Caption, layout, menu.Open, color, fontSize);

    // "Caption   [-] [ bar 80% ] [+]" in one row; the keys focus the row and step it with Left and Right.
    private static OptionRow NumberRow(World world, SceneObject card, OptionsMenu menu, PlayerOption option, Action<UiRect> place)
    {
        var row = UiKit.Element(world, card, option.Row, place);
        UiKit.Label(world, row, "Text", option.Caption, r => r.At(0f, 0.5f, 24, 0, 360, 100), 46, TextAlign.Left);
        var stepper = row.AddComponent<Stepper>();
        stepper.Decrease = UiKit.Button(world, row, "Down", "-", r => r.At(0f, 0.5f, 392, 0, 100, 100), () => menu.Step(option, -1), Palette.ButtonAlt, 72);
        var bar = UiKit.Element(world, row, "Bar", r => r.At(0f, 0.5f, 502, 0, 196, 80));
        bar.AddComponent(new Image { Color = BarBack, CornerRadius = 40 });
        var fill = UiKit.Element(world, bar, "Fill", r => r.Stretch(6)).AddComponent(new Image { Color = BarFill, Fill = FillMode.Horizontal, CornerRadius = 34 });
        var value = UiKit.Label(world, bar, "Value", option.Text(option.Default), r => r.Stretch(), 44, outline: true);
        stepper.Increase = UiKit.Button(world, row, "Up", "+", r => r.At(1f, 0.5f, 0, 0, 100, 100), () => menu.Step(option, 1), Palette.Button, 72);
        return new OptionRow(option, value: value, fill: fill);
    }
}
