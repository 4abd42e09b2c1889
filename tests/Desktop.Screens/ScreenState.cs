using ThumbArcade.Engine;

namespace ThumbArcade.Desktop.Screens;

/// <summary>
/// One screen the walk checks: its name and how a fresh game (the hub loaded, the window's canvas size set) is brought
/// to it. <paramref name="FirstStart"/> leaves the consent unanswered.
/// </summary>
internal sealed record ScreenState(string Name, Action<World> Prepare, bool FirstStart = false);
