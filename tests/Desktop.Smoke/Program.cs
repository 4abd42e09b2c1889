using System.Numerics;
using ThumbArcade.Desktop.Smoke;
using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

// A small window program for the desktop smoke tests and drawing measurements:
//   mirror  a camera at the origin looking along +z, a red box at +x and a blue sphere at −x, with UI, a posed
//           character, particles, a world label and music, so every drawing path runs;
//   boxes   --count boxes in a grid in front of the camera, for frame-time measurements (with --uncapped).
var options = SmokeOptions.Parse(args);
var log = new Log();
log.AddSink(new ConsoleSink());
var world = new World(log: log, seed: 7);
world.RegisterScene(new SmokeScene(options));
world.LoadSceneNow(0);
var code = DesktopRunner.Run(world, new DesktopOptions
{
    Title = "Thumb Arcade smoke",
    Uncapped = options.Uncapped,
    MaxFrames = options.Frames,
    FinalScreenshotPath = options.Out,
});
return code;
