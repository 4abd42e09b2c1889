namespace ThumbArcade.Engine;

/// <summary>
/// Marks a component field that a pooled copy keeps from one life to the next instead of taking back its value from
/// when the copy was built (a buffer whose contents the component resets itself).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute
{
}
