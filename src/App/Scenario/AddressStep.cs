namespace ThumbArcade.App;

/// <summary>One step of a member address: a field or property by name, or an index into a list (name null).</summary>
internal readonly record struct AddressStep(string? Name, int Index)
{
    public override string ToString() => Name != null ? "." + Name : $"[{Index}]";
}
