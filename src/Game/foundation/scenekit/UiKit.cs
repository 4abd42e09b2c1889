using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.foundation;

/// <summary>Small builders for the scenes' UI: canvases, panels, labels, buttons and toggles with stable names.</summary>
public static class UiKit
{
    /// <summary>
    /// A canvas root covering the screen; a root canvas keeps its phone layout whole on shorter screens
    /// (<see cref="CanvasFit"/>) and follows the high-contrast option (<see cref="ContrastSwitch"/>).
    /// </summary>
    public static SceneObject Canvas(World world, string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        o.AddComponent<UiRect>().Stretch();
        if (parent == null)
        {
            o.AddComponent<CanvasFit>();
            o.AddComponent<ContrastSwitch>();
        }
        return o;
    }

    /// <summary>An empty element laid out by <paramref name="layout"/>.</summary>
    public static SceneObject Element(World world, SceneObject parent, string name, Action<UiRect> layout)
    {
        var o = world.CreateObject(name, parent);
        layout(o.AddComponent<UiRect>());
        return o;
    }

    /// <summary>
    /// A rounded panel with a shadow; <paramref name="modal"/> panels take the pointer so nothing behind them reacts, and
    /// are opaque so the screen behind never shows through their text.
    /// </summary>
    public static SceneObject Panel(World world, SceneObject parent, string name, Action<UiRect> layout, Color? color = null, bool modal = true)
    {
        var o = Element(world, parent, name, layout);
        o.AddComponent(new Image { Color = color ?? (modal ? Palette.CardBack : Palette.PanelBack), CornerRadius = 36, Shadow = true, BlocksPointer = modal });
        return o;
    }

    /// <summary>
    /// The dimming of a backdrop under a popup that stands for a screen of its own (the consent, the options, a shop):
    /// the screen beneath shows only as a shade, so none of its texts or buttons peek out around the popup.
    /// </summary>
    public const float PageDim = 0.96f;

    /// <summary>A full-screen dimmed backdrop that takes the pointer (the root of a modal menu).</summary>
    public static SceneObject Backdrop(World world, SceneObject parent, string name, float alpha = 0.55f)
    {
        var o = Element(world, parent, name, r => r.Stretch());
        o.AddComponent(new Image { Color = new Color(0, 0, 0, alpha), BlocksPointer = true });
        return o;
    }

    /// <summary>A text label.</summary>
    public static Label Label(World world, SceneObject parent, string name, string text, Action<UiRect> layout, float fontSize = 56, TextAlign align = TextAlign.Center, Color? color = null, bool outline = false)
    {
        var o = Element(world, parent, name, layout);
        return o.AddComponent(new Label { Text = text, FontSize = fontSize, Align = align, Color = color ?? Palette.Text, Outline = outline });
    }

    /// <summary>A rounded button with a caption label (child "Text") bound to <paramref name="onClick"/>.</summary>
    public static Button Button(World world, SceneObject parent, string name, string caption, Action<UiRect> layout, Action? onClick, Color? color = null, float fontSize = 56)
    {
        var o = Element(world, parent, name, layout);
        o.AddComponent(new Image { Color = color ?? Palette.Button, CornerRadius = 28, Shadow = true });
        var b = o.AddComponent<Button>();
        if (onClick != null) b.OnClick.Add(onClick);
        Label(world, o, "Text", caption, r => r.Stretch(8), fontSize);
        return b;
    }

    /// <summary>An on/off switch with a caption; its knob and track are drawn from its state.</summary>
    public static Toggle Toggle(World world, SceneObject parent, string name, string caption, Action<UiRect> layout, Action? onPress)
    {
        var o = Element(world, parent, name, layout);
        o.AddComponent(new Image { Color = new Color(1, 1, 1, 0.08f), CornerRadius = 28 });
        var t = o.AddComponent<Toggle>();
        if (onPress != null) t.OnValueChanged.Add(_ => onPress());
        Label(world, o, "Text", caption, r => { r.AnchorMin = new Vector2(0, 0); r.AnchorMax = new Vector2(0.7f, 1); r.Pivot = new Vector2(0, 0.5f); r.Size = Vector2.Zero; r.Offset = new Vector2(24, 0); }, 52, TextAlign.Left);
        return t;
    }

    /// <summary>A full-screen loading overlay, hidden until a scene load is asked for.</summary>
    public static SceneObject LoadingOverlay(World world, SceneObject parent, string name = "Loading")
    {
        var o = Backdrop(world, parent, name, 0.85f);
        Label(world, o, "Text", "Loading...", r => r.At(0.5f, 0.5f, 0, 0, 900, 140), 80);
        o.SetActive(false);
        return o;
    }
}
