namespace ThumbArcade.Engine;

/// <summary>
/// A control the pointer, the keys and the gamepad can use: a button, a switch or a stepper. The UI's focus moves
/// over the controls in reading order; Enter, Space and a gamepad's A submit the focused one, Left and Right step it
/// when it has values to step.
/// </summary>
public abstract class UiControl : Component
{
    /// <summary>When false the control ignores presses (drawn dimmed) and the focus passes it by.</summary>
    public bool Interactable = true;

    /// <summary>The control focused first when its panel comes up; without one, the panel's first in reading order.</summary>
    public bool Primary;

    /// <summary>Escape (a gamepad's B) presses it while its panel is the one on top: a panel's close or decline.</summary>
    public bool Cancel;

    /// <summary>Whether the UI may act on it now: interactable, enabled and on an active object.</summary>
    public bool IsUsable => Interactable && IsActiveAndEnabled;

    /// <summary>
    /// Called when the pointer completes a press on the control, when the focused control is submitted (Enter, Space,
    /// a gamepad's A), or when it is pressed as a panel's cancel.
    /// </summary>
    protected internal abstract void Submit();

    /// <summary>Whether a press of the pointer on the control's own rectangle is the control's.</summary>
    internal virtual bool TakesPress => true;

    /// <summary>Called with −1 (Left) or +1 (Right) while focused; true when the control took the step, else the focus moves.</summary>
    protected internal virtual bool Step(int direction) => false;
}
