using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>The root of a UI tree; a disabled canvas draws nothing and takes no pointer. Higher sort orders draw on top.</summary>
public sealed class Canvas : Component, IEngineComponent
{
    /// <summary>Drawing order among canvases; higher is on top.</summary>
    public int SortOrder;

    /// <summary>The canvas rectangle: the whole UI surface.</summary>
    public Vector4 Rect => new(0, 0, World.Ui.CanvasSize.X, World.Ui.CanvasSize.Y);

    void IEngineComponent.Register() => World.Ui.AddCanvas(this);

    void IEngineComponent.Unregister() => World.Ui.RemoveCanvas(this);

    void IEngineComponent.EnabledChanged() { }
}
