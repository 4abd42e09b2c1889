using System.Globalization;

namespace ThumbArcade.Engine.Tests.Recording;

/// <summary>Writes what the game sees of the input each frame, and moves its object by the stick, so two runs can be compared.</summary>
internal sealed class InputTrace : Component
{
    public List<string> Lines { get; } = new();

    protected internal override void OnFrame()
    {
        var input = World.Input;
        var axis = input.KeyboardAxis + input.GamepadAxis;
        Transform.Position += new System.Numerics.Vector3(axis.X, 0, axis.Y) * World.Time.DeltaTime;
        if (input.PointerDown) World.Prefs.SetInt("presses", World.Prefs.GetInt("presses") + 1);
        Lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"{World.Time.DeltaTime:R} {input.PointerHeld} {input.PointerPosition} {input.KeyDown(Key.Space)} {axis} {World.Ui.CanvasSize}"));
    }
}
