using System.Globalization;

namespace ThumbArcade.App;

/// <summary>
/// Walks a command line of options one at a time ("--name value", "--name=value" or a bare "--flag") and checks
/// their values, each failure said in one line. The game's options and the benchmark's are read through it.
/// </summary>
public sealed class ArgumentReader
{
    private readonly string[] _args;
    private int _next;

    /// <summary>A reader positioned before the first argument.</summary>
    public ArgumentReader(string[] args) => _args = args;

    /// <summary>The current argument as written.</summary>
    public string Current { get; private set; } = string.Empty;

    /// <summary>The current option's name: the argument up to an "=" (the whole argument when it has none).</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>The value written after "=" in the current argument, or null.</summary>
    public string? Inline { get; private set; }

    /// <summary>Moves to the next argument; false once there is none.</summary>
    public bool Next()
    {
        if (_next >= _args.Length) return false;
        Current = _args[_next++];
        var eq = Current.IndexOf('=');
        var split = Current.StartsWith("--", StringComparison.Ordinal) && eq > 0;
        Name = split ? Current[..eq] : Current;
        Inline = split ? Current[(eq + 1)..] : null;
        return true;
    }

    /// <summary>The current option's value: the one after "=", else the next argument (taken), else null.</summary>
    public string? Value()
    {
        if (Inline != null) return Inline;
        return _next < _args.Length ? _args[_next++] : null;
    }

    /// <summary>Checks that a bare flag was not given a value with "=".</summary>
    public static bool NoValue(string name, string? inline, out string? error)
    {
        error = inline == null ? null : $"option {name} takes no value";
        return inline == null;
    }

    /// <summary>Checks that a text value is there and is not the next option.</summary>
    public static bool Text(string name, string? value, out string text, out string? error)
    {
        text = value ?? string.Empty;
        if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{name} needs a value";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>Reads a whole number of at least <paramref name="min"/> (any whole number with the default).</summary>
    public static bool WholeNumber(string name, string? value, out int number, out string? error, int min = int.MinValue)
    {
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number) && number >= min)
        {
            error = null;
            return true;
        }
        error = min == int.MinValue ? $"{name} needs a whole number, got '{value}'" : $"{name} needs a whole number of at least {min}, got '{value}'";
        return false;
    }
}
