namespace ThumbArcade.App;

/// <summary>One word of a script line; quoted words may hold spaces.</summary>
internal readonly record struct ScriptToken(string Text, bool Quoted);
