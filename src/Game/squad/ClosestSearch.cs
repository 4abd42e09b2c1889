using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>The closest-target search: squared distances compared with a strict less-than, so the earlier of equals wins.</summary>
internal static class ClosestSearch
{
    /// <summary>The object of <paramref name="candidates"/> closest to <paramref name="from"/>, or null for none.</summary>
    public static SceneObject? Closest(SceneObject[] candidates, Vector3 from)
    {
        SceneObject? best = null;
        var bestSqr = float.PositiveInfinity;
        for (var i = 0; i < candidates.Length; i++)
        {
            var o = candidates[i];
            var d = Vector3.DistanceSquared(o.Transform.Position, from);
            if (d < bestSqr)
            {
                bestSqr = d;
                best = o;
            }
        }
        return best;
    }

    /// <summary>
    /// Sets <paramref name="all"/> to every object tagged <paramref name="tag"/>, in the world's search order, and
    /// returns the one closest to <paramref name="from"/>, or null for none.
    /// </summary>
    public static SceneObject? ClosestTagged(World world, string tag, Vector3 from, out SceneObject[] all)
    {
        all = world.FindAllWithTag(tag);
        return Closest(all, from);
    }
}
