using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Bench;

/// <summary>
/// A seeded random player: in whatever scene is loaded it presses random visible controls, moves the joystick, holds
/// and releases the pointer, presses keys, sometimes jumps to another scene, and picks random ad outcomes.
/// </summary>
public sealed class RandomPlayer
{
    private static readonly Key[] Keys = { Key.Escape, Key.Space, Key.A, Key.H, Key.Left, Key.Up, Key.F1 };
    private static readonly SimulatedVideoOutcome[] Outcomes =
        { SimulatedVideoOutcome.Finished, SimulatedVideoOutcome.Skipped, SimulatedVideoOutcome.Failed, SimulatedVideoOutcome.Unavailable };

    private readonly World _world;
    private readonly Random _random;
    private readonly List<Component> _controls = new();
    private bool _held;

    public RandomPlayer(World world, int seed)
    {
        _world = world;
        _random = new Random(seed);
    }

    /// <summary>Number of control presses made.</summary>
    public int Presses { get; private set; }

    /// <summary>Scenes visited by a jump.</summary>
    public int SceneJumps { get; private set; }

    /// <summary>Decides this frame's input, then runs the frame.</summary>
    public void Frame(float dt)
    {
        var r = _random.NextDouble();
        if (r < 0.04) PressRandomControl();
        else if (r < 0.06) _world.Input.PressKey(Keys[_random.Next(Keys.Length)]);
        else if (r < 0.09)
        {
            _held = !_held;
            var p = new Vector2(_random.Next(0, 1080), _random.Next(0, 1920));
            _world.Input.SetPointer(_held, p);
        }
        else if (r < 0.12)
        {
            _world.Input.ScriptedJoystick = _random.NextDouble() < 0.2
                ? null
                : new Vector2((float)(_random.NextDouble() * 2 - 1), (float)(_random.NextDouble() * 2 - 1));
        }
        else if (r < 0.125) RandomAds();
        else if (r < 0.1265)
        {
            SceneJumps++;
            _world.LoadScene(_random.Next(0, 4));
        }
        if (_held && _random.NextDouble() < 0.3)
            _world.Input.SetPointer(true, _world.Input.PointerPosition + new Vector2(_random.Next(-40, 41), _random.Next(-40, 41)));
        _world.Step(dt);
    }

    private void RandomAds()
    {
        var ads = _world.Services.Get<IAdSimulationControl>();
        if (ads == null) return;
        if (_random.NextDouble() < 0.5) ads.SetRewardedOutcome(Outcomes[_random.Next(Outcomes.Length)]);
        else ads.SetInterstitialAvailable(_random.NextDouble() < 0.7);
    }

    private void PressRandomControl()
    {
        _controls.Clear();
        foreach (var c in _world.AllComponents)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Quitting would end the run; every other control is fair game.
            var name = c.SceneObject.Name;
            if (name.Contains("Exit", StringComparison.OrdinalIgnoreCase) || name.Contains("Quit", StringComparison.OrdinalIgnoreCase)) continue;
            if (c is Button { Interactable: true } || c is Toggle { Interactable: true }) _controls.Add(c);
        }
        if (_controls.Count == 0) return;
        var pick = _controls[_random.Next(_controls.Count)];
        Presses++;
        if (pick is Button b) b.Click();
        else if (pick is Toggle t) t.Click();
    }
}
