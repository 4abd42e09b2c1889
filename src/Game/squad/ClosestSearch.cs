using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>The closest-target search: squared distances compared with a strict less-than, so the earlier of equals wins.</summary>
internal static class ClosestSearch
{
    /// <summary>
    /// Sets <paramref name="all"/> to the live list of every object tagged <paramref name="tag"/>, in the world's
    /// search order, and returns the one closest to <paramref name="from"/>, or null for none. The search starts
    /// from <paramref name="last"/>, the caller's previous answer (most searchers ask again from about where they
    /// were, of targets that moved little); it never changes the answer.
    /// </summary>
    public static SceneObject? ClosestTagged(World world, string tag, Vector3 from, SceneObject? last, out IReadOnlyList<SceneObject> all)
    {
        var view = world.FindAllWithTag(tag);
        all = view;
        return view.Closest(from, last);
    }
}
