using ThumbArcade.Engine;

namespace ThumbArcade.Game.options;

/// <summary>
/// Switches the UI below its object (a canvas: a HUD or a menu) between its own colours and a high-contrast palette
/// when the player's option changes. In the high-contrast palette the see-through backgrounds behind HUD items turn
/// solid black, and every text reads at least <see cref="MinContrast"/>:1 against what lies behind it: a text keeps
/// its colour where that is enough, else turns bright or black, whichever stands out more from its panel or button;
/// a text with no solid panel behind it (over the 3-D scene, a bar that fills) gets a black plate of its own.
/// Controls that take the pointer keep their colours. Only the colours the UI draws from change, so the UI keeps one
/// drawing path.
/// </summary>
public class ContrastSwitch : Component
{
    /// <summary>The contrast ratio every text reaches in the high-contrast palette.</summary>
    public const float MinContrast = 4.5f;

    /// <summary>The solid background behind HUD items, and the plate behind a text without one, in the high-contrast palette.</summary>
    public static readonly Color Backing = new(0, 0, 0, 1);

    private static readonly Color Dark = Color.FromHex(0x0B0C10);

    private readonly List<(Label Label, Color Color, bool Outline, Color Backing)> _labels = new();
    private readonly List<(Image Image, Color Color)> _images = new();
    private PlayerOptions? _options;
    private int _seenVersion = -1;
    private bool _applied;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _options = OptionsAccess.For(World);
        foreach (var image in SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            if (!image.BlocksPointer && image.Sprite == null && ImageColor(image.Color) != image.Color) _images.Add((image, image.Color));
        foreach (var label in SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
            _labels.Add((label, label.Color, label.Outline, label.Backing));
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_options!.Version != _seenVersion) Apply();
    }

    /// <summary>The high-contrast form of a HUD image colour: dark or see-through backgrounds turn solid black, colours turn opaque.</summary>
    public static Color ImageColor(Color c)
    {
        var luminance = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        if (luminance < 0.3f || c.A < 0.6f) return Backing;
        return c with { A = 1f };
    }

    /// <summary>
    /// The colour a text of colour <paramref name="text"/> takes over an opaque <paramref name="behind"/> in the
    /// high-contrast palette: its own if it reads well enough, else its hue at full brightness, else white or near
    /// black, whichever stands out more.
    /// </summary>
    public static Color TextColor(Color text, Color behind)
    {
        var own = text with { A = 1f };
        // A margin over the minimum: buttons lighten a little under the pointer.
        const float wanted = MinContrast * 1.15f;
        if (Color.Contrast(own, behind) >= wanted) return own;
        var max = MathF.Max(own.R, MathF.Max(own.G, own.B));
        if (max > 0.001f)
        {
            var bright = Color.Lerp(new Color(own.R / max, own.G / max, own.B / max), Color.White, 0.25f);
            if (Color.Contrast(bright, behind) >= wanted) return bright;
        }
        return Color.Contrast(Color.White, behind) >= Color.Contrast(Dark, behind) ? Color.White : Dark;
    }

    private void Apply()
    {
        _seenVersion = _options!.Version;
        var high = _options.HighContrast;
        if (high == _applied) return;
        _applied = high;
        foreach (var (image, color) in _images) image.Color = high ? ImageColor(color) : color;
        foreach (var (label, color, outline, backing) in _labels)
        {
            if (!high)
            {
                (label.Color, label.Outline, label.Backing) = (color, outline, backing);
                continue;
            }
            var behind = Behind(label);
            if (behind == null)
            {
                label.Backing = Backing;
                behind = Backing;
            }
            label.Color = TextColor(color, behind.Value);
            // A light text keeps a dark outline; a dark one needs none.
            label.Outline = label.Color.Luminance > 0.4f && outline;
        }
    }

    // The solid colour behind a label: its panel or button, or a full panel drawn before it, as the high-contrast
    // palette shows them (see-through ones blended over what lies under them); null when the label lies over something
    // with no one colour (the 3-D scene, a bar that fills, a picture). The images already wear the palette when the
    // labels are looked at, so their colours are read as they stand.
    private static Color? Behind(Label label)
    {
        var o = label.SceneObject;
        var pending = new List<Color>();
        // An image on the label's own object is drawn just before its text.
        if (o.GetComponent<Image>() is { Enabled: true } own)
        {
            if (own.Sprite != null || own.Fill != FillMode.None) return null;
            var c = own.Color;
            if (c.A >= 0.95f) return c with { A = 1f };
            pending.Add(c);
        }
        var rect = label.GetComponent<UiRect>();
        while (o.Parent is { } parent)
        {
            var below = BackgroundAt(parent, o, rect, out var mixed);
            if (mixed) return null;
            if (below is { } b)
            {
                if (b.Sprite != null || b.Fill != FillMode.None) return null;
                var c = b.Color;
                if (c.A >= 0.95f) return Blend(pending, c with { A = 1f });
                pending.Add(c);
            }
            o = parent;
        }
        return null;
    }

    // The image nearest above the others behind a child of parent: a sibling drawn before it that covers the label,
    // else the parent's own image. Mixed when a sibling drawn before it covers only part of the label (a bar's fill
    // under its value), so no one colour lies behind it.
    private static Image? BackgroundAt(SceneObject parent, SceneObject child, UiRect? rect, out bool mixed)
    {
        mixed = false;
        for (var i = child.Transform.SiblingIndex - 1; i >= 0; i--)
        {
            var s = parent.Transform.GetChild(i).SceneObject;
            if (!s.ActiveSelf || s.GetComponent<Canvas>() != null) continue;
            var image = s.GetComponent<Image>();
            var area = s.GetComponent<UiRect>();
            if (image == null || !image.Enabled || area == null || rect == null || !Touches(area, rect)) continue;
            if (Covers(area, rect) && image.Fill == FillMode.None) return image;
            mixed = true;
            return null;
        }
        return parent.GetComponent<Image>() is { Enabled: true } own ? own : null;
    }

    private static bool Touches(UiRect area, UiRect rect)
    {
        var a = area.ScreenRect;
        var r = rect.ScreenRect;
        return a.X < r.X + r.Z && r.X < a.X + a.Z && a.Y < r.Y + r.W && r.Y < a.Y + a.W;
    }

    private static bool Covers(UiRect area, UiRect rect)
    {
        var a = area.ScreenRect;
        var r = rect.ScreenRect;
        return a.X <= r.X + 1 && a.Y <= r.Y + 1 && a.X + a.Z >= r.X + r.Z - 1 && a.Y + a.W >= r.Y + r.W - 1;
    }

    private static Color Blend(List<Color> over, Color below)
    {
        for (var i = over.Count - 1; i >= 0; i--) below = over[i].Over(below);
        return below;
    }
}
