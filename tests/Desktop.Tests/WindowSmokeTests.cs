namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// Opens the real window under a virtual display through the smoke program (a child process, so it gets its own
/// DISPLAY): a camera looking along +z sees a red box at +x and a blue ball at −x, with UI, a posed character,
/// particles, a world label and music. Skipped with the reason where Xvfb is missing.
/// </summary>
[Collection(VirtualDisplayCollection.Name)]
public sealed class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly VirtualDisplay _display;

    public WindowSmokeTests(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public void WindowDrawsTheSceneUnmirroredAndCapturesWork()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("desktop-smoke").FullName;
        try
        {
            var final = Path.Combine(dir, "final.png");
            var run = SmokeRun.Start(_display.Display, Timeout, "--frames", "240", "--out", final, "--capture-dir", dir);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[Error]", run.Output);
            Assert.Contains("Desktop run: 240 frames", run.Output);
            Assert.Contains("smoke: canvas 1080x1920", run.Output);
            Assert.Contains("smoke: screen 540x960", run.Output);
            Assert.Contains("drawing allocated 0 bytes after warm-up", run.Output);

            var screen = Picture.Load(final);
            Assert.Equal((540, 960), (screen.Width, screen.Height));
            AssertSceneLooksRight(screen);

            // The off-screen render of the main camera: its own size and aspect, upright (sky above), unmirrored.
            var offscreen = Picture.Load(Path.Combine(dir, "offscreen.png"));
            Assert.Equal((320, 240), (offscreen.Width, offscreen.Height));
            AssertSceneLooksRight(offscreen);

            // The screen capture enlarged twice, taken after its frame was drawn.
            var big = Picture.Load(Path.Combine(dir, "screen_x2.png"));
            Assert.Equal((1080, 1920), (big.Width, big.Height));
            Assert.True(big.Where(Picture.Red).MeanX > 0.6);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void EveryCharacterDrawsInTheGamesFontOrAsAPlaceholderNeverAsNothing()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("desktop-glyphs").FullName;
        try
        {
            var final = Path.Combine(dir, "final.png");
            var run = SmokeRun.Start(_display.Display, Timeout, "--scene", "glyphs", "--frames", "30", "--out", final);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("built-in font", run.Output);
            var screen = Picture.Load(final);
            // One character a quarter of the top half: "A", a Cyrillic letter, one the font lacks, a joiner.
            int Ink(int qx, int qy)
            {
                var n = 0;
                for (var y = qy * 240; y < qy * 240 + 240; y++)
                    for (var x = qx * 270; x < qx * 270 + 270; x++)
                        if (screen.At(x, y) is var (r, g, b) && r > 200 && g > 200 && b > 200) n++;
                return n;
            }
            var latin = Ink(0, 0);
            Assert.True(latin > 1500, $"A: {latin} pixels");
            Assert.True(Ink(1, 0) > 1500, $"Cyrillic: {Ink(1, 0)} pixels");
            Assert.True(Ink(0, 1) > 1500, $"placeholder: {Ink(0, 1)} pixels");
            Assert.Equal(0, Ink(1, 1));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableTheory]
    [InlineData("--resize", "720x540", 720, 540, "1080x810")]
    [InlineData("--borderless", "", 1280, 1024, "1080x864")] // what F11 does: the whole 1280×1024 virtual screen
    [InlineData("--resize", "16384x16384", 1280, 1024, "1080x864")] // larger than the display: sized back to it
    public void ReshapedWindowReshapesTheCanvasAndKeepsTheView(string how, string size, int width, int height, string canvas)
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("desktop-reshape").FullName;
        try
        {
            var final = Path.Combine(dir, "final.png");
            var args = new List<string> { "--frames", "150", how, "40" };
            if (size.Length > 0) args.Add(size);
            args.AddRange(new[] { "--out", final });
            var run = SmokeRun.Start(_display.Display, Timeout, args.ToArray());
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Contains($"smoke: canvas {canvas}", run.Output);
            var screen = Picture.Load(final);
            Assert.Equal((width, height), (screen.Width, screen.Height));
            AssertSceneLooksRight(screen);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void SoundPlaysThroughTheDeviceAndStopsWhenTold()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        // A discarding ALSA device stands in for a sound card, so the real audio layer runs.
        var home = Directory.CreateTempSubdirectory("desktop-audio").FullName;
        try
        {
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
            var env = new Dictionary<string, string> { ["HOME"] = home };
            var run = SmokeRun.Start(_display.Display, env, Timeout, "--frames", "100", "--audio-check");
            Assert.True(run.ExitCode == 0, run.Output);
            Skip.If(run.Output.Contains("No audio device"), "no ALSA library for a stand-in sound device");
            Assert.Contains("smoke: audio backend RaylibAudio", run.Output);
            Assert.DoesNotContain("could not be loaded", run.Output);
            Assert.Contains("smoke: music playing True", run.Output);
            Assert.Contains("loop playing True", run.Output);
            Assert.Contains("smoke: stopped music playing False loop playing False", run.Output);
            // An unknown clip is reported once, however often it is played.
            Assert.Single(run.Output.Split('\n'), l => l.Contains("No sound clip named 'no_such_clip'"));
            Assert.DoesNotContain("[Error]", run.Output);
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    [SkippableFact]
    public void ADisplayWithoutOpenGLOrOneThatDropsTheConnectionEndsTheGameWithAMessageNotACrash()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        var data = Directory.CreateTempSubdirectory("desktop-nogl").FullName;
        try
        {
            // The window library would go on after failing to start on either and die by a segmentation fault.
            using (var noGl = new VirtualDisplay("-extension", "GLX"))
            {
                Skip.If(noGl.Display == null, noGl.SkipReason);
                var run = SmokeRun.Run(SmokeRun.AppPath, noGl.Display, null, Timeout, "--frames", "5", "--data-dir", data);
                Assert.True(run.ExitCode == 1, run.Output);
                Assert.Contains("offers no OpenGL", run.Output);
            }

            var n = 470;
            while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
            var path = $"/tmp/.X11-unix/X{n}";
            using var server = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            server.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
            server.Listen();
            // Accepts every connection and closes it at once, as a display going away does.
            var closer = Task.Run(() =>
            {
                try { while (true) server.Accept().Dispose(); }
                catch (System.Net.Sockets.SocketException) { }
                catch (ObjectDisposedException) { }
            });
            try
            {
                var dropped = SmokeRun.Run(SmokeRun.AppPath, ":" + n, null, Timeout, "--frames", "5", "--data-dir", data);
                Assert.True(dropped.ExitCode == 1, dropped.Output);
                Assert.Contains("could not be opened", dropped.Output);
            }
            finally
            {
                server.Close();
                File.Delete(path);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [SkippableFact]
    public void WorldLabelsKeepOutOfTheHudAndATopCanvasCoversUiParticles()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("desktop-layers").FullName;
        try
        {
            var final = Path.Combine(dir, "final.png");
            var run = SmokeRun.Start(_display.Display, Timeout, "--scene", "layers", "--frames", "60", "--out", final);
            Assert.True(run.ExitCode == 0, run.Output);
            var p = Picture.Load(final);
            static bool Magenta(byte r, byte g, byte b) => r > 150 && b > 150 && g < 90;
            static bool Yellow(byte r, byte g, byte b) => r > 200 && g > 200 && b < 80;
            // The label among the HUD's top row is left out; the one in the clear is drawn.
            Assert.Equal(0, Count(p, Magenta, 0, p.Width, 0, p.Height / 5));
            Assert.True(Count(p, Magenta, 0, p.Width, p.Height / 5, p.Height) > 50, "the label in the clear is missing");
            // The coins under the full-screen panel of the top canvas are hidden; the others show.
            Assert.Equal(0, Count(p, Yellow, 0, p.Width / 2, 0, p.Height));
            Assert.True(Count(p, Yellow, p.Width / 2, p.Width, 0, p.Height) > 500, "the coins beside the panel are missing");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static int Count(Picture p, Func<byte, byte, byte, bool> match, int x0, int x1, int y0, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = p.At(x, y);
                if (match(r, g, b)) n++;
            }
        return n;
    }

    [Fact]
    public void WithoutADisplayTheRunExitsWithAClearMessageInsteadOfCrashing()
    {
        // A display number with no server behind it.
        var n = 450;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        var run = SmokeRun.Start(":" + n, Timeout, "--frames", "5");
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("--headless", run.Output);

        var unset = SmokeRun.Start(null, Timeout, "--frames", "5");
        Assert.Equal(3, unset.ExitCode);
        Assert.Contains("DISPLAY is not set", unset.Output);
    }

    private static void AssertSceneLooksRight(Picture p)
    {
        Assert.True(p.DistinctColours() > 50, "the picture is blank or nearly one colour");
        var red = p.Where(Picture.Red);
        var blue = p.Where(Picture.Blue);
        Assert.True(red.Count > p.Width * p.Height / 200, $"red box not visible ({red.Count} pixels)");
        Assert.True(blue.Count > p.Width * p.Height / 200, $"blue ball not visible ({blue.Count} pixels)");
        Assert.True(red.MeanX > 0.6, $"the box at +x must show in the right half (mean x {red.MeanX:F2})");
        Assert.True(blue.MeanX < 0.4, $"the ball at −x must show in the left half (mean x {blue.MeanX:F2})");
        // Upright: sky at the top left corner of the 3-D view, not ground.
        var (r, g, b) = p.At(p.Width / 10, p.Height / 4);
        Assert.True(Picture.Sky(r, g, b), $"expected sky near the top, got {r},{g},{b}");
        var (r2, g2, b2) = p.At(p.Width / 2, p.Height * 3 / 4 - p.Height / 20);
        Assert.False(Picture.Sky(r2, g2, b2), "expected ground below the horizon");
    }
}
