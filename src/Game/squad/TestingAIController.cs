using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>A plain joystick mover for trying out levels: moves along the navigation mesh and logs each step.</summary>
public class TestingAIController : Component
{
    /// <summary>Movement speed in units per second at full deflection.</summary>
    public float speed = 10;

    /// <summary>The object carrying the joystick widget, set in the scene data.</summary>
    public SceneObject? joyStick;

    private Vector3 move;

    private float inputSqrMagnitude;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var stick = joyStick?.GetComponent<Joystick>();
        var h = stick?.Horizontal ?? 0;
        var v = stick?.Vertical ?? 0;
        move = new Vector3(h, 0, v);

        inputSqrMagnitude = move.LengthSquared();
        if (inputSqrMagnitude < 0.01f) return;
        var position = Transform.Position;
        var wanted = position + move * World.Time.DeltaTime * speed;
        var found = World.Navigation.SamplePosition(wanted, 0.5f, out var hit);
        World.Log.Info(found.ToString());
        if (!found) return;
        World.Log.Info(wanted.ToString());
        if (Vector3.Distance(hit.Position, position) >= 0.02f)
        {
            Transform.Position = hit.Position;
            World.Log.Info(Transform.Position.ToString());
        }
    }
}
