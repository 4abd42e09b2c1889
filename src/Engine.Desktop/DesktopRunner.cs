using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>Runs a world in a native window: drawing, input, sound and screen capture.</summary>
public static class DesktopRunner
{
    /// <summary>Exit status when no display server can be reached.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Exit status when the window could not be opened or the run failed.</summary>
    public const int FailureExitCode = 1;

    /// <summary>Whether a display server can be reached (opening a window without one would crash the process).</summary>
    public static bool DisplayAvailable() => DisplayProbe.Available(out _);

    /// <summary>
    /// Whether a window can open: an X display that opens and offers OpenGL (the window library would crash the
    /// process without either); <paramref name="reason"/> says why not.
    /// </summary>
    public static bool DisplayAvailable(out string reason) => DisplayProbe.Available(out reason);

    /// <summary>Opens the window and runs frames until it is closed or the world quits; returns the exit status.</summary>
    public static int Run(World world, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (!DisplayProbe.Available(out var reason))
        {
            world.Log.Error($"Cannot open a window: {reason}. Run with --headless to play without one");
            return NoDisplayExitCode;
        }

        if (!OpenWindow(world.Log, options)) return FailureExitCode;
        try
        {
            // Escape belongs to the scenes (pause, back), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowPlace.MinWidth, WindowPlace.MinHeight);
            WindowLimit.Apply();
            using var session = new DesktopSession(world, options);
            try
            {
                session.Run();
            }
            finally
            {
                world.Log.Info($"Desktop run: {session.Meter.Report()}");
            }
            return 0;
        }
        catch (Exception e)
        {
            world.Log.Error($"The desktop run failed: {e.GetType().Name}: {e.Message}");
            return FailureExitCode;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// For measurements: opens a window like <see cref="Run"/> and draws the meshes <paramref name="world"/> shows now in a
    /// bare loop with the same meshes, shader and camera, appending each frame's time in seconds to <paramref name="frameTimes"/>:
    /// one call per mesh, or with <paramref name="instanced"/> one instanced call per mesh for all its copies.
    /// </summary>
    public static int MeasureFloor(World world, DesktopOptions options, int frames, List<double> frameTimes, bool instanced = false) =>
        InWindow(world.Log, options, () =>
        {
            FloorLoop.Run(world, frames, frameTimes, instanced);
            return 0;
        });

    /// <summary>
    /// For the captured-frame comparison: opens a window like <see cref="Run"/> and draws the world's current frame
    /// through the fast path and through the direct path, saving the pictures as PNG files; returns the exit status.
    /// </summary>
    public static int CaptureFramePair(World world, DesktopOptions options, string fastPng, string directPng) =>
        InWindow(world.Log, options, () =>
        {
            FramePairCapture.Run(world, fastPng, directPng);
            return 0;
        });

    /// <summary>
    /// For layout checks: opens a window like <see cref="Run"/>, hands <paramref name="body"/> a <see cref="ScreenSurveyor"/>
    /// that draws worlds in it and tells what they painted, and closes the window; returns <paramref name="body"/>'s
    /// exit status, or the failure statuses of <see cref="Run"/>.
    /// </summary>
    public static int Survey(DesktopOptions options, Log log, Func<ScreenSurveyor, int> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return InWindow(log, options, () =>
        {
            using var surveyor = new ScreenSurveyor(log);
            return body(surveyor);
        });
    }

    // The window of a tool's run (measurements, captures, layout checks): opened as for Run, closed after body.
    private static int InWindow(Log log, DesktopOptions options, Func<int> body)
    {
        if (!DisplayProbe.Available(out var reason))
        {
            log.Error($"Cannot open a window: {reason}");
            return NoDisplayExitCode;
        }
        if (!OpenWindow(log, options)) return FailureExitCode;
        try
        {
            return body();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool OpenWindow(Log log, DesktopOptions options)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened");
            return false;
        }
        if (options.IconPng is { Length: > 0 } png)
        {
            var icon = Raylib.LoadImageFromMemory(".png", png);
            if (Raylib.IsImageValid(icon)) Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
        }
        return true;
    }
}
