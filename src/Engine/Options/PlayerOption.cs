using System.Globalization;

namespace ThumbArcade.Engine;

/// <summary>
/// One option a player sets, described once: its key in the options file, its type, range and default, the caption
/// the options panel shows beside it, and how the panel shows and steps its value. The options file, the panel and
/// its menu, and a recorded session's header all read these descriptions (<see cref="PlayerOptions.All"/>), so a new
/// option is one entry in <see cref="Standard"/> plus the code that acts on it.
/// </summary>
public sealed partial class PlayerOption
{
    private string? _name;

    /// <summary>The option's name in the options file ("musicVolume"); "version" and "window" are the file's own.</summary>
    public required string Key { get; init; }

    /// <summary>The text of the option's row in the options panel ("Music volume").</summary>
    public required string Caption { get; init; }

    /// <summary>A switch (its value 0 off, 1 on) or a whole number from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public PlayerOptionType Type { get; init; }

    /// <summary>The smallest value a number takes (0 for a switch).</summary>
    public int Min { get; init; }

    /// <summary>The largest value a number takes (1 for a switch).</summary>
    public int Max { get; init; } = 1;

    /// <summary>The value before the player changes it, from <see cref="Min"/> to <see cref="Max"/> (a switch: 0 off, 1 on).</summary>
    public int Default { get; init; }

    /// <summary>How much one press of a number's − or + changes it.</summary>
    public int Step { get; init; } = 1;

    /// <summary>How the panel shows a number's value; its decimal digits when null.</summary>
    public Func<int, string>? Format { get; init; }

    /// <summary>The object name of the option's row in the panel ("Music"); <see cref="Name"/> when null.</summary>
    public string? RowName { get; init; }

    /// <summary>The option's name in code and in a recorded session's header: its key with a capital first letter ("MusicVolume").</summary>
    public string Name => _name ??= char.ToUpperInvariant(Key[0]) + Key[1..];

    /// <summary>The object name of the option's row in the panel.</summary>
    public string Row => RowName ?? Name;

    /// <summary>Whether <paramref name="value"/> lies in the option's range, as the options file checks what it reads.</summary>
    public bool Allows(int value) => value >= Min && value <= Max;

    /// <summary>What the panel shows for <paramref name="value"/> ("80%").</summary>
    public string Text(int value) => Format?.Invoke(value) ?? value.ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc/>
    public override string ToString() => Key;
}
