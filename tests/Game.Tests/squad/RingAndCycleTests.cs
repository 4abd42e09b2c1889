/*
 * Checks ring positions, the turn rule and the coin cycle against values worked out by hand.
 * PlayerController and EnemyList get the same input and must agree exactly, while the hand-worked
 * positions are allowed a small tolerance. SquadRing is also driven over several frames with
 * buffers carried from one frame to the next.
 */
using System.Numerics;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

public sealed class RingAndCycleTests
{
    private const float Eps = 1e-5f;

    /// <summary>
    /// Rows hold a count and the x,z offsets of its slots, in order, for distance 1. Four slots are
    /// 90 degrees apart, so (1,1) turns to (1,-1), then (-1,-1), then (-1,1). Zero and negative
    /// counts give an empty ring.
    /// </summary>
    public static TheoryData<int, float[]> Rings => new()
    {
        { 0, [] },
        { -3, [] },
        { 1, [1, 1] },
        { 2, [1, 1, -1, -1] },
        { 4, [1, 1, 1, -1, -1, -1, -1, 1] },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void RingSlotsStartAtPlusXPlusZAndTurnClockwise(int count, float[] xz)
    {
        var centre = new Vector3(3, 0.5f, -2);
        var formation = new PlayerController().GetPositionListAround(centre, 1, count);
        var enemyRing = new EnemyList().GetPositionListAround(centre, 1, count);
        Assert.Equal(xz.Length / 2, formation.Count);
        for (var i = 0; i < formation.Count; i++)
        {
            var expected = centre + new Vector3(xz[2 * i], 0, xz[2 * i + 1]);
            Assert.True(Vector3.Distance(expected, formation[i]) < Eps, $"slot {i}: {formation[i]}");
            Assert.Equal(formation[i], enemyRing[i]);
        }
    }

    [Fact]
    public void ARingRefilledWithKeptOffsetsHasTheSamePositionsAsOneTurnedAfresh()
    {
        var into = new List<Vector3>();
        var offsets = new List<Vector3>();
        var offsetsFor = -1;
        var expected = new List<Vector3>();
        // The centre moves every frame; the size grows, stays, shrinks and empties.
        int[] sizes = [3, 3, 7, 7, 12, 5, 0, 1];
        for (var frame = 0; frame < sizes.Length; frame++)
        {
            var centre = new Vector3(-4.3f + frame * 0.37f, 0.25f, 9.1f - frame * 1.9f);
            SquadRing.FillUnit(into, offsets, ref offsetsFor, centre, sizes[frame]);
            SquadRing.Fill(expected, centre, 1, sizes[frame]);
            // Compared without tolerance: the moved centre plus kept offsets must give the very
            // floats of a fresh turn.
            Assert.Equal(expected, into);
        }
    }

    [Fact]
    public void EverySlotLiesAtRootTwoTimesTheDistanceOnTheCentresHeight()
    {
        var centre = new Vector3(-1, 2, 4);
        foreach (var p in new PlayerController().GetPositionListAround(centre, 2.5f, 7))
        {
            Assert.Equal(centre.Y, p.Y);
            Assert.Equal(MathF.Sqrt(2) * 2.5f, Vector3.Distance(centre, p), 4);
        }
    }

    /// <summary>
    /// Worked for the last row: at -90 degrees cos is 0 and sin is -1, so (2,-1,3) gets x = -3 and
    /// z = 2, and y stays -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 90, 0, 0, -1)]
    [InlineData(0, 0, 1, 90, 1, 0, 0)]
    [InlineData(1, 0, 1, 180, -1, 0, -1)]
    [InlineData(1, 2, 1, 45, 1.4142135f, 2, 0)]
    [InlineData(2, -1, 3, -90, -3, -1, 2)]
    public void TurnRuleIsXcosPlusZsinAndZcosMinusXsin(float x, float y, float z, float angle, float ex, float ey, float ez)
    {
        var turned = new PlayerController().ApplyToRotation(new Vector3(x, y, z), angle);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), turned) < Eps, turned.ToString());
        Assert.Equal(turned, new EnemyList().ApplyToRotation(new Vector3(x, y, z), angle));
    }

    [Fact]
    public void CoinCycleDropsOnTheSecondAndEighthOfTenDeaths()
    {
        var formation = new PlayerController();
        var drops = new List<int>();
        for (var death = 1; death <= 10; death++)
        {
            formation.CoinInst();
            // Read straight after the call, because the flag changes from death to death.
            if (formation.coinBool) drops.Add(death);
        }
        Assert.Equal([2, 8], drops);
    }
}
