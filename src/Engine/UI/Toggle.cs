namespace ThumbArcade.Engine;

/// <summary>An on/off switch. A press flips it and notifies its handlers; <see cref="SetIsOnWithoutNotify"/> only changes what it shows.</summary>
public sealed class Toggle : UiControl
{
    private bool _isOn;

    /// <summary>Handlers called with the new state after a press.</summary>
    public readonly List<Action<bool>> OnValueChanged = new();

    /// <summary>The displayed state.</summary>
    public bool IsOn => _isOn;

    /// <summary>Changes the displayed state without calling any handler.</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    /// <summary>Sets the state and, when it changed, calls the handlers.</summary>
    public void SetIsOn(bool value)
    {
        if (_isOn == value) return;
        _isOn = value;
        for (var i = 0; i < OnValueChanged.Count; i++)
        {
            try { OnValueChanged[i](value); }
            catch (Exception e) { World.ReportFault(this, e); }
        }
    }

    /// <summary>A completed press: flips the state and notifies.</summary>
    public void Click()
    {
        if (!IsUsable) return;
        World.Ui.NotifyClick(this);
        SetIsOn(!_isOn);
    }

    /// <inheritdoc/>
    protected internal override void Submit() => Click();

    /// <inheritdoc/>
    /// <remarks>Left turns the switch off and Right on, as its knob moves; a step it already shows does nothing.</remarks>
    protected internal override bool Step(int direction)
    {
        if (_isOn != direction > 0) Click();
        return true;
    }
}
