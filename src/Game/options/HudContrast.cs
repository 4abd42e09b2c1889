using ThumbArcade.Engine;

namespace ThumbArcade.Game.options;

/// <summary>
/// Switches the HUD below its object between its own colours and a high-contrast palette when the player's option
/// changes: every text turns bright and outlined, the see-through backgrounds behind HUD items turn solid black, and
/// coloured items lose their transparency. Controls that take the pointer (menus and their backdrops) keep their
/// colours. Only the colours the UI draws from change, so the HUD keeps one drawing path.
/// </summary>
public class HudContrast : Component
{
    private Label[] _labels = Array.Empty<Label>();
    private Color[] _labelColors = Array.Empty<Color>();
    private bool[] _labelOutlines = Array.Empty<bool>();
    private Image[] _images = Array.Empty<Image>();
    private Color[] _imageColors = Array.Empty<Color>();
    private PlayerOptions? _options;
    private int _seenVersion = -1;
    private bool _applied;

    /// <summary>The solid background behind HUD items in the high-contrast palette.</summary>
    public static readonly Color Backing = new(0, 0, 0, 1);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _options = OptionsAccess.For(World);
        _labels = SceneObject.GetComponentsInChildren<Label>(includeInactive: true);
        _labelColors = new Color[_labels.Length];
        _labelOutlines = new bool[_labels.Length];
        for (var i = 0; i < _labels.Length; i++)
        {
            _labelColors[i] = _labels[i].Color;
            _labelOutlines[i] = _labels[i].Outline;
        }
        var images = SceneObject.GetComponentsInChildren<Image>(includeInactive: true);
        var kept = new List<Image>(images.Length);
        foreach (var image in images)
        {
            if (!image.BlocksPointer) kept.Add(image);
        }
        _images = kept.ToArray();
        _imageColors = new Color[_images.Length];
        for (var i = 0; i < _images.Length; i++) _imageColors[i] = _images[i].Color;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_options!.Version != _seenVersion) Apply();
    }

    /// <summary>The high-contrast form of a text colour: white stays white, a colour keeps its hue at full brightness, lifted towards white.</summary>
    public static Color TextColor(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        if (max <= 0.001f) return Color.White with { A = c.A };
        var bright = new Color(c.R / max, c.G / max, c.B / max, c.A);
        return Color.Lerp(bright, Color.White, 0.25f) with { A = c.A };
    }

    /// <summary>The high-contrast form of a HUD image colour: dark or see-through backgrounds turn solid black, colours turn opaque.</summary>
    public static Color ImageColor(Color c)
    {
        var luminance = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        if (luminance < 0.3f || c.A < 0.6f) return Backing;
        return c with { A = 1f };
    }

    private void Apply()
    {
        _seenVersion = _options!.Version;
        var high = _options.HighContrast;
        if (high == _applied) return;
        _applied = high;
        for (var i = 0; i < _labels.Length; i++)
        {
            var label = _labels[i];
            label.Color = high ? TextColor(_labelColors[i]) : _labelColors[i];
            label.Outline = high || _labelOutlines[i];
        }
        for (var i = 0; i < _images.Length; i++) _images[i].Color = high ? ImageColor(_imageColors[i]) : _imageColors[i];
    }
}
