using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>What one UI draw command paints.</summary>
internal enum UiOp : byte
{
    /// <summary>A filled rectangle, rounded when <see cref="UiCommand.Radius"/> is set.</summary>
    Rect,

    /// <summary>A part of a texture stretched over a rectangle.</summary>
    Sprite,

    /// <summary>A label's text laid out in a rectangle.</summary>
    Text,

    /// <summary>A toggle's track and knob.</summary>
    Toggle,

    /// <summary>A filled circle at (X, Y) of radius W (UI-space particles).</summary>
    Circle,

    /// <summary>A dragged joystick: its base at (X, Y) of radius W, its knob at the source rectangle's corner, the window scale in Size.</summary>
    Joystick,

    /// <summary>A rounded outline inside the rectangle (the focus mark): corner radius in Size, line width in the source rectangle's width.</summary>
    Ring,
}

/// <summary>
/// One recorded UI draw, in window units. A frame's UI is a list of these; two lists that compare equal paint the
/// same pixels, which is what lets the UI be painted once and reused while nothing in it changes.
/// </summary>
internal readonly struct UiCommand : IEquatable<UiCommand>
{
    public UiOp Op { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public float W { get; init; }
    public float H { get; init; }

    /// <summary>Corner radius (rectangles), text size (texts), window scale (joysticks).</summary>
    public float Size { get; init; }

    public Raylib_cs.Color Color { get; init; }

    /// <summary>The texture of a sprite.</summary>
    public Texture2D Texture { get; init; }

    /// <summary>The texture's source rectangle of a sprite.</summary>
    public Rectangle Source { get; init; }

    /// <summary>The label of a text (its layout is kept per label).</summary>
    public object? Owner { get; init; }

    public string? Text { get; init; }
    public TextAlign Align { get; init; }

    /// <summary>Outlined (texts), on (toggles).</summary>
    public bool Flag { get; init; }

    /// <summary>Disabled (toggles).</summary>
    public bool Flag2 { get; init; }

    public bool Equals(UiCommand o) =>
        Op == o.Op && X == o.X && Y == o.Y && W == o.W && H == o.H && Size == o.Size &&
        Color.R == o.Color.R && Color.G == o.Color.G && Color.B == o.Color.B && Color.A == o.Color.A &&
        Texture.Id == o.Texture.Id && Source.X == o.Source.X && Source.Y == o.Source.Y && Source.Width == o.Source.Width && Source.Height == o.Source.Height &&
        ReferenceEquals(Owner, o.Owner) && string.Equals(Text, o.Text, StringComparison.Ordinal) && Align == o.Align && Flag == o.Flag && Flag2 == o.Flag2;

    public override bool Equals(object? obj) => obj is UiCommand c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(Op, X, Y, W, H, Text);
}
