namespace ThumbArcade.Engine;

/// <summary>What kind of value a player option holds, which decides how the file stores it and how the panel shows it.</summary>
public enum PlayerOptionType
{
    /// <summary>Off or on: stored as false or true, shown as a switch.</summary>
    Switch,

    /// <summary>A whole number in the option's range: stored as a number, shown as a bar with − and + buttons.</summary>
    Number,
}
