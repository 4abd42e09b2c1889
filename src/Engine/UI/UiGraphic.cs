namespace ThumbArcade.Engine;

/// <summary>Something the UI draws in its element's rectangle.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Tint or fill colour.</summary>
    public Color Color = Color.White;

    /// <summary>Whether the element takes the pointer (modal panels); decoration lets it through.</summary>
    public bool BlocksPointer;
}
