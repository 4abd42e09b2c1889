using System.Collections;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.promo;

/// <summary>The promotion page (placeholder until the promotion views land).</summary>
public class MenuAdPage : Component
{
    /// <summary>The page most recently created.</summary>
    public static MenuAdPage? instance;

    /// <summary>Chooses an entry, waits 3 seconds and shows the page.</summary>
    public IEnumerator LoadImg() { yield break; }
}
