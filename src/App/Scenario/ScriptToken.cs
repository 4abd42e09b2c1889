namespace ThumbArcade.App;

/// <summary>
/// One word of a script line; quoted words may hold spaces. A quoted object path followed at once by "/CLASS.FIELD"
/// is one word: <see cref="ObjectPath"/> holds the path and <see cref="Text"/> the part after the slash.
/// </summary>
internal readonly record struct ScriptToken(string Text, bool Quoted, string? ObjectPath = null);
