namespace ThumbArcade.Engine;

/// <summary>A pressable control: a press and release over it runs its bound parameterless handlers in order.</summary>
public sealed class Button : UiControl
{
    /// <summary>The handlers, bound in the scene data.</summary>
    public readonly List<Action> OnClick = new();

    /// <summary>True while a press that began on this button is held (for drawing).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the pointer is over the button (for drawing).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Runs the handlers as a completed press would; each handler's fault is logged and the rest still run.</summary>
    public void Click()
    {
        if (!IsUsable) return;
        World.Ui.NotifyClick(this);
        for (var i = 0; i < OnClick.Count; i++)
        {
            try { OnClick[i](); }
            catch (Exception e) { World.ReportFault(this, e); }
        }
    }

    /// <inheritdoc/>
    protected internal override void Submit() => Click();
}
