namespace ThumbArcade.Engine;

/// <summary>
/// A row that holds a value changed in steps, such as a volume: the pointer presses its two buttons, the keys focus
/// the row as one control and step it with Left and Right. Its buttons are reached through the row, never focused
/// on their own.
/// </summary>
public sealed class Stepper : UiControl
{
    /// <summary>The button that steps the value down (Left).</summary>
    public Button? Decrease;

    /// <summary>The button that steps the value up (Right).</summary>
    public Button? Increase;

    /// <inheritdoc/>
    /// <remarks>A row has no single action: submitting it does nothing.</remarks>
    protected internal override void Submit() { }

    // The pointer presses the row's buttons, never the row between them.
    internal override bool TakesPress => false;

    /// <inheritdoc/>
    protected internal override bool Step(int direction)
    {
        (direction < 0 ? Decrease : Increase)?.Click();
        return true;
    }
}
