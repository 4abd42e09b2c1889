using System.Numerics;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Bench;

/// <summary>
/// What the battle's frame is measured against: a plain-array program doing only what the battle's rules demand of
/// its searches and nothing else. Each soldier scans every enemy for the closest (squared distance, strict
/// less-than) and engages it within 12; each enemy scans every soldier for the closest. The enemies stand where the
/// stress level places them, the soldiers on the ring around the commander; every frame they all shift a little.
/// Measured on its own after the game's frames, or taking turns with them.
/// </summary>
public sealed class NaiveFloor : Floor
{
    private readonly Vector3[] _enemies;
    private readonly Vector3[] _soldiers;

    /// <summary>Places the enemies and the soldiers for these sizes.</summary>
    public NaiveFloor(int enemies, int soldiers) => Place(enemies, soldiers, out _enemies, out _soldiers);

    /// <summary>Times <paramref name="frames"/> frames of the bare searches for these sizes, after a warm-up.</summary>
    public static MeasuredRun Measure(int enemies, int soldiers, int warmup, int frames)
    {
        var floor = new NaiveFloor(enemies, soldiers);
        for (var f = 0; f < warmup; f++) floor.Step();
        for (var f = 0; f < frames; f++) floor.MeasureFrame();
        return floor.Times;
    }

    /// <inheritdoc/>
    protected override int Frame(int frame) => Frame(_soldiers, _enemies, frame);

    /// <summary>The enemies where the stress level places them, the soldiers on the ring around the commander.</summary>
    public static void Place(int enemies, int soldiers, out Vector3[] e, out Vector3[] s)
    {
        e = new Vector3[enemies];
        var k = 0;
        foreach (var u in LevelLayouts.Stress(enemies, 0, 0).Units)
            if (u.Kind != UnitKind.Neutral) e[k++] = new Vector3(u.X, 0, u.Z);
        s = new Vector3[soldiers];
        for (var i = 0; i < soldiers; i++)
        {
            var a = i * MathF.Tau / soldiers;
            s[i] = new Vector3(MathF.Cos(a) + MathF.Sin(a), 0, MathF.Cos(a) - MathF.Sin(a));
        }
    }

    private static int Frame(Vector3[] soldiers, Vector3[] enemies, int frame)
    {
        var step = new Vector3(0, 0, (frame & 1) == 0 ? -0.01f : 0.01f);
        for (var i = 0; i < soldiers.Length; i++) soldiers[i] += step;
        var engaged = 0;
        for (var i = 0; i < soldiers.Length; i++)
        {
            var best = Closest(enemies, soldiers[i], out var bestSqr);
            if (best >= 0 && MathF.Sqrt(bestSqr) < 12f) engaged++;
        }
        for (var i = 0; i < enemies.Length; i++) engaged += Closest(soldiers, enemies[i], out _);
        return engaged;
    }

    /// <summary>The linear scan: the closest of the candidates (the earlier of equals), or -1 for none.</summary>
    public static int Closest(Vector3[] candidates, Vector3 from, out float bestSqr)
    {
        var best = -1;
        bestSqr = float.PositiveInfinity;
        for (var i = 0; i < candidates.Length; i++)
        {
            var d = Vector3.DistanceSquared(candidates[i], from);
            if (d < bestSqr)
            {
                bestSqr = d;
                best = i;
            }
        }
        return best;
    }
}
