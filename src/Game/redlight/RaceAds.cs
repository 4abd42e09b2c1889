using ThumbArcade.Engine;
using ThumbArcade.Game.ads;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// The persistent ad components as the red-light scene sees them: an instance whose object is gone, or that belongs
/// to another world (an earlier test world), counts as absent, so every call on it is skipped.
/// </summary>
internal static class RaceAds
{
    /// <summary>The live ad controller of <paramref name="world"/>, or null.</summary>
    public static AdControl? Control(World world) => Component.LiveIn(AdControl.Instance, world);

    /// <summary>The live ad manager of <paramref name="world"/>, or null.</summary>
    public static AdManager? Manager(World world) => Component.LiveIn(AdManager.instance, world);
}
