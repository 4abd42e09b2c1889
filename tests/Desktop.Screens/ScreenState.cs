using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Screens;

/// <summary>
/// One screen the walk checks: its name and how a fresh game (the hub loaded, the window's canvas size set) is brought
/// to it. <paramref name="FirstStart"/> leaves the consent unanswered; <paramref name="Check"/> adds what this screen
/// alone must show (its problems, given what the frame painted and the window's width and height).
/// </summary>
internal sealed record ScreenState(string Name, Action<World> Prepare, bool FirstStart = false, Func<IReadOnlyList<PaintedItem>, int, int, IEnumerable<string>>? Check = null);
