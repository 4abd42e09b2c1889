using ThumbArcade.Engine;

namespace ThumbArcade.Desktop.Screens;

/// <summary>What the screen walk does to a world, as a player or a script would: press, wait, load.</summary>
internal static class Play
{
    public const float Dt = 1f / 60;

    /// <summary>Presses the button or switch at <paramref name="path"/>, which must be showing.</summary>
    public static void Click(World world, string path)
    {
        var o = world.Find(path) ?? throw new InvalidOperationException($"'{path}' is not showing");
        if (o.GetComponent<Button>() is { } b) b.Click();
        else if (o.GetComponent<Toggle>() is { } t) t.Click();
        else throw new InvalidOperationException($"'{path}' is neither a button nor a switch");
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time at the fixed frame time.</summary>
    public static void Wait(World world, float seconds)
    {
        var frames = Math.Max(1, (int)MathF.Round(seconds / Dt));
        world.Step(frames, Dt);
    }

    /// <summary>Loads a scene as the game does and runs until its start-ups ran.</summary>
    public static void Load(World world, int scene)
    {
        world.LoadScene(scene);
        world.Step(3, Dt);
    }

    /// <summary>The first live component of a type.</summary>
    public static T Get<T>(World world) where T : class =>
        world.FindFirstOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
}
