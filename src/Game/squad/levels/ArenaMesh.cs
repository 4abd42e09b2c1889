using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>
/// Builds an arena's navigation mesh: the floor rectangle cut into a grid along every obstacle edge (grown by a
/// soldier's reach, so bodies do not sink into the blocks), keeping the cells no obstacle covers. Neighbouring cells
/// share whole edges.
/// </summary>
public static class ArenaMesh
{
    /// <summary>How far the walkable area keeps from each obstacle.</summary>
    public const float Clearance = 0.4f;

    /// <summary>The walkable area of <paramref name="layout"/>.</summary>
    public static NavMesh Build(LevelLayout layout)
    {
        float x0 = -layout.HalfWidth, x1 = layout.HalfWidth, z0 = -layout.Ahead, z1 = layout.Behind;
        var xs = new SortedSet<float> { x0, x1 };
        var zs = new SortedSet<float> { z0, z1 };
        foreach (var o in layout.Obstacles)
        {
            AddCut(xs, o.X - o.Width / 2 - Clearance, x0, x1);
            AddCut(xs, o.X + o.Width / 2 + Clearance, x0, x1);
            AddCut(zs, o.Z - o.Depth / 2 - Clearance, z0, z1);
            AddCut(zs, o.Z + o.Depth / 2 + Clearance, z0, z1);
        }
        var xa = xs.ToArray();
        var za = zs.ToArray();
        var mesh = new NavMesh();
        for (var i = 0; i + 1 < xa.Length; i++)
        {
            for (var j = 0; j + 1 < za.Length; j++)
            {
                var cx = (xa[i] + xa[i + 1]) / 2;
                var cz = (za[j] + za[j + 1]) / 2;
                if (Blocked(layout, cx, cz)) continue;
                mesh.AddRectangle(xa[i], za[j], xa[i + 1], za[j + 1]);
            }
        }
        return mesh;
    }

    /// <summary>Whether a ground point lies within an obstacle's footprint grown by <see cref="Clearance"/>.</summary>
    public static bool Blocked(LevelLayout layout, float x, float z)
    {
        foreach (var o in layout.Obstacles)
        {
            if (MathF.Abs(x - o.X) < o.Width / 2 + Clearance && MathF.Abs(z - o.Z) < o.Depth / 2 + Clearance) return true;
        }
        return false;
    }

    private static void AddCut(SortedSet<float> cuts, float at, float min, float max)
    {
        if (at > min && at < max) cuts.Add(at);
    }
}
