using System.Globalization;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

/// <summary>Writes a whole number into a label, building the text only when the number changed.</summary>
internal sealed class LabelNumber
{
    private Label? _label;
    private int _shown;
    private bool _written;

    public void Show(Label? label, int value)
    {
        if (label == null) return;
        if (_written && ReferenceEquals(label, _label) && value == _shown) return;
        _written = true;
        _label = label;
        _shown = value;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
