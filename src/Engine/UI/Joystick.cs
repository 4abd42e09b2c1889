using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// The on-screen floating joystick. A press on free screen places the stick where it went down; dragging gives
/// horizontal and vertical values from −1 to 1 (up is +1) after the dead zone. Keyboard, gamepad and scripts feed the
/// same values; the stick is drawn only while dragged.
/// </summary>
public sealed class Joystick : Component, IEngineComponent
{
    /// <summary>Drag distance in reference pixels that gives full deflection.</summary>
    public float Radius = 160f;

    /// <summary>Deflections shorter than this share of the radius read as 0.</summary>
    public float DeadZone = 0.05f;

    /// <summary>When set, every deflection past the dead zone reads as full deflection in its direction.</summary>
    public bool Snap;

    /// <summary>Horizontal value, −1 (left) to 1 (right).</summary>
    public float Horizontal { get; private set; }

    /// <summary>Vertical value, −1 (down) to 1 (up).</summary>
    public float Vertical { get; private set; }

    /// <summary>True while a pointer drag drives the stick (it is drawn then).</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Where the stick was placed, in canvas pixels.</summary>
    public Vector2 Center { get; private set; }

    /// <summary>Where the knob is drawn, in canvas pixels.</summary>
    public Vector2 Knob { get; private set; }

    /// <summary>Both values as a vector.</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    void IEngineComponent.Register() => World.Ui.AddJoystick(this);

    void IEngineComponent.Unregister() => World.Ui.RemoveJoystick(this);

    void IEngineComponent.EnabledChanged() { }

    /// <inheritdoc/>
    protected internal override void OnDeactivate()
    {
        IsDragging = false;
        Horizontal = Vertical = 0;
    }

    internal void Sample(InputState input)
    {
        if (!IsActiveAndEnabled) { Horizontal = Vertical = 0; IsDragging = false; return; }
        if (input.ScriptedJoystick is { } scripted)
        {
            Set(scripted, applyDeadZone: false);
            IsDragging = false;
            return;
        }
        var pointerForGame = input.RawPointerHeld && !input.PointerOverUi;
        if (pointerForGame)
        {
            // A fresh press places the stick where it went down, so a drag begun within the same frame deflects it
            // at once; a pointer already held when the stick woke up places it where the pointer is.
            if (input.RawPointerPressed || !IsDragging)
            {
                Center = input.RawPointerPressed ? input.PointerPressPosition : input.PointerPosition;
                IsDragging = true;
            }
            var d = (input.PointerPosition - Center) / Math.Max(1f, Radius);
            if (d.LengthSquared() > 1) d = Vector2.Normalize(d);
            Knob = Center + d * Radius;
            Set(new Vector2(d.X, -d.Y), applyDeadZone: true);
            return;
        }
        IsDragging = false;
        var k = input.KeyboardAxis;
        var g = input.GamepadAxis;
        Set(g.LengthSquared() > k.LengthSquared() ? g : k, applyDeadZone: true);
    }

    private void Set(Vector2 v, bool applyDeadZone)
    {
        v = new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
        if (applyDeadZone && v.Length() < DeadZone) v = Vector2.Zero;
        else if (Snap && v != Vector2.Zero) v = Vector2.Normalize(v);
        Horizontal = v.X;
        Vertical = v.Y;
    }
}
