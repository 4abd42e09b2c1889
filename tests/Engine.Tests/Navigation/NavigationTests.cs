/*
 * Checks the navigation mesh and the agents that walk on it, with flat floors in the x-z plane
 * whose distances can be worked out by hand. The mesh tests query points and paths directly and
 * compare them with known corners, lengths or a brute-force scan. The agent tests build a world,
 * assign its mesh where one is wanted, set a destination and step time forward before reading the
 * agent's position. Small helpers supply the ring-shaped floor, the on-mesh check and a ready
 * agent, so a change to one of them shifts the numbers in several tests.
 */
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// Length of one simulation step in seconds, so 60 steps make one second and an agent at speed
    /// 3 covers at most 0.05 units per step.
    /// </summary>
    private const float Dt = 1f / 60;

    /// <summary>A 10 × 10 square with a 2 × 2 hole in the middle, made of four rectangles meeting at T-junctions.</summary>
    private static NavMesh Ring() => new NavMesh()
        .AddRectangle(-5, -5, 5, -1)   // south
        .AddRectangle(-5, 1, 5, 5)     // north
        .AddRectangle(-5, -1, -1, 1)   // west
        .AddRectangle(1, -1, 5, 1);    // east

    /// <summary>
    /// A point counts as on the mesh when some mesh point lies within 0.001 of it. The small radius
    /// absorbs float rounding on edges without hiding a real departure.
    /// </summary>
    private static bool OnMesh(NavMesh mesh, Vector3 p) => mesh.SamplePosition(p, 1e-3f, out _);

    /// <summary>
    /// Samples 51 evenly spaced points on each segment, both ends included, because two corners can
    /// be on the mesh while the line between them cuts across a hole. A list with fewer than two
    /// corners passes without any check, so callers assert the result or the count separately.
    /// </summary>
    private static void AssertPathStaysOnMesh(NavMesh mesh, IReadOnlyList<Vector3> corners)
    {
        for (var i = 0; i + 1 < corners.Count; i++)
            for (var k = 0; k <= 50; k++)
            {
                var p = Vector3.Lerp(corners[i], corners[i + 1], k / 50f);
                Assert.True(OnMesh(mesh, p), $"segment {i} leaves the mesh at {p}");
            }
    }

    /// <summary>
    /// Adds up the straight distances between consecutive corners; an empty list or a single corner
    /// gives 0.
    /// </summary>
    private static float Length(IReadOnlyList<Vector3> corners)
    {
        var d = 0f;
        for (var i = 0; i + 1 < corners.Count; i++) d += Vector3.Distance(corners[i], corners[i + 1]);
        return d;
    }

    /// <summary>
    /// The ring lies at height 0 and the distance is measured in three dimensions. A point 2 above
    /// the floor is therefore missed with radius 1 and found with 2.5 at distance 2, and (6, 6) is
    /// √2 from the corner (5, 5).
    /// </summary>
    [Theory]
    [InlineData(2, 0, -3, 0.3f, true, 2, -3, 0)]        // inside: the point itself
    [InlineData(0, 0, -0.8f, 0.3f, true, 0, -1, 0.2f)]  // in the hole, near the south edge
    [InlineData(0, 0, 0, 0.3f, false, 0, 0, 0)]         // the middle of the hole is 1 from every edge
    [InlineData(0, 0, 0.5f, 1.5f, true, 0, 1, 0.5f)]     // ...found with a wider radius
    [InlineData(6, 0, 6, 2f, true, 5, 5, 1.41421f)]     // beyond a corner
    [InlineData(2, 2, -3, 1f, false, 0, 0, 0)]          // high above the floor
    [InlineData(2, 2, -3, 2.5f, true, 2, -3, 2)]
    public void NearestPointWithinRadius(float x, float y, float z, float radius, bool found, float ex, float ez, float distance)
    {
        var mesh = Ring();
        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), radius, out var hit));
        // Rows that expect no hit carry zeros as their expected position, so nothing after this
        // line may read them.
        if (!found) return;
        Assert.Equal(ex, hit.Position.X, 4);
        Assert.Equal(0, hit.Position.Y, 4);
        Assert.Equal(ez, hit.Position.Z, 4);
        Assert.Equal(distance, hit.Distance, 3);
    }

    /// <summary>
    /// Queries with no sensible answer must return false instead of throwing or searching
    /// endlessly. The second and third rows ask at a point that lies on the south rectangle, so
    /// only the NaN or negative radius can be the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0, 0, 1)]
    [InlineData(0, 0, -3, float.NaN)]
    [InlineData(0, 0, -3, -1)]
    [InlineData(1e30f, 0, 0, 1)]
    [InlineData(float.PositiveInfinity, 0, 0, float.PositiveInfinity)]
    public void NonsenseQueriesFindNothing(float x, float y, float z, float radius)
    {
        Assert.False(Ring().SamplePosition(new Vector3(x, y, z), radius, out _));
    }

    /// <summary>
    /// Compares the mesh's own lookup with a direct scan of its polygons, on a floor with many
    /// separate squares where a lookup that visits too few cells would miss the nearest one.
    /// </summary>
    [Fact]
    public void GridAnswersMatchAPlainScanOverEveryPolygon()
    {
        var mesh = new NavMesh();
        var polys = new List<Vector3[]>();
        for (var i = 0; i < 30; i++)
            for (var j = 0; j < 30; j++)
            {
                // Leaves out every fifth square of a row, shifted from row to row: i = 0, j = 0
                // gives 0 and is skipped, i = 1, j = 0 gives 7 % 5 = 2 and stays, i = 1, j = 1
                // gives 10 % 5 = 0 and is skipped.
                if ((i * 7 + j * 3) % 5 == 0) continue; // holes
                // Squares 1.5 wide at a spacing of 2 leave gaps of 0.5, so queries fall both on
                // squares and between them.
                mesh.AddRectangle(i * 2, j * 2, i * 2 + 1.5f, j * 2 + 1.5f);
            }
        // The fixed seed repeats the same queries on each run, so a failure can be reproduced.
        var rnd = new Random(11);
        for (var n = 0; n < 2000; n++)
        {
            // Coordinates run from -5 to 65 while the squares end at 59.5, so some queries start
            // outside the whole mesh.
            var p = new Vector3(rnd.NextSingle() * 70 - 5, 0, rnd.NextSingle() * 70 - 5);
            var r = rnd.NextSingle() * 3;
            var found = mesh.SamplePosition(p, r, out var hit);
            var best = float.PositiveInfinity;
            foreach (var poly in mesh.Polygons)
            {
                // Clamping to an axis-aligned rectangle gives its nearest point. This needs corner
                // 0 to be the minimum and corner 2 the maximum, which is the order these
                // rectangles must keep; Math.Clamp throws if the limits are reversed.
                var q = new Vector3(Math.Clamp(p.X, poly[0].X, poly[2].X), 0, Math.Clamp(p.Z, poly[0].Z, poly[2].Z));
                best = MathF.Min(best, Vector3.Distance(q, p));
            }
            Assert.Equal(best <= r, found);
            if (found) Assert.Equal(best, hit.Distance, 4);
        }
    }

    /// <summary>
    /// Neighbours are found by edges that lie close together over a common stretch, not by shared
    /// vertices. The second rectangle is 0.005 from the first and joins it, while the third is 0.5
    /// away and stays an island.
    /// </summary>
    [Fact]
    public void PartlySharedEdgesMakeNeighboursAndGapsDoNot()
    {
        var mesh = new NavMesh()
            .AddRectangle(0, 0, 10, 2)
            .AddRectangle(4, 2.005f, 6, 5)   // touches within the tolerance over part of the long edge
            .AddRectangle(0, 2.5f, 3, 5);    // half a unit away: not a neighbour
        // Only one pair of rectangles touches, and it accounts for both links, one in each
        // direction.
        Assert.Equal(2, mesh.LinkCount);
        var corners = new List<Vector3>();
        // The straight line from (5, 4) to (1, 1) would cross x = 4 at z = 3.25, outside the
        // narrow rectangle, so the path has to bend to remain on the mesh.
        Assert.True(mesh.FindPath(new Vector3(5, 0, 4), new Vector3(1, 0, 1), corners));
        AssertPathStaysOnMesh(mesh, corners);
        Assert.False(mesh.FindPath(new Vector3(1, 0, 1), new Vector3(1, 0, 4), corners));
    }

    /// <summary>
    /// The shortest way round is √5 to a hole corner, 2 along the hole's side and √5 to the goal,
    /// about 6.47 in all.
    /// </summary>
    [Fact]
    public void PathBendsRoundTheHoleAtItsCorners()
    {
        var mesh = Ring();
        var corners = new List<Vector3>();
        Assert.True(mesh.FindPath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), corners));
        Assert.Equal(4, corners.Count);
        Assert.Equal(new Vector3(0, 0, -3), corners[0]);
        Assert.Equal(new Vector3(0, 0, 3), corners[^1]);
        // Left and right are equally long, so either side is accepted; the later check on X makes
        // both bends use the same side.
        Assert.Equal(1, MathF.Abs(corners[1].X), 4);
        Assert.Equal(-1, corners[1].Z, 4);
        Assert.Equal(corners[1].X, corners[2].X, 4);
        Assert.Equal(1, corners[2].Z, 4);
        Assert.Equal(2 * MathF.Sqrt(5) + 2, Length(corners), 3);
        AssertPathStaysOnMesh(mesh, corners);

        // In sight: a straight line, whatever polygons it crosses.
        Assert.True(mesh.FindPath(new Vector3(-4, 0, -4), new Vector3(-4, 0, 4), corners));
        Assert.Equal(2, corners.Count);
    }

    /// <summary>
    /// Joins polygons of different shapes and windings, including two triangles that split the
    /// square at the first turn. The expected path touches the inner corners (4, 1) and (4, 5) and
    /// is about 11.1 long, well under the limit of 13.
    /// </summary>
    [Fact]
    public void PathOnAWindingCorridorIsShortAndStaysOnTheMesh()
    {
        // An S-shaped corridor of triangles and quads wound either way.
        var mesh = new NavMesh()
            .AddPolygon(new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 1), new Vector3(0, 0, 1))
            .AddPolygon(new Vector3(4, 0, 0), new Vector3(5, 0, 0), new Vector3(5, 0, 1))
            .AddPolygon(new Vector3(4, 0, 1), new Vector3(5, 0, 1), new Vector3(5, 0, 5), new Vector3(4, 0, 5))
            .AddPolygon(new Vector3(0, 0, 5), new Vector3(0, 0, 6), new Vector3(5, 0, 6), new Vector3(5, 0, 5))
            .AddPolygon(new Vector3(4, 0, 0), new Vector3(5, 0, 1), new Vector3(4, 0, 1));
        var corners = new List<Vector3>();
        Assert.True(mesh.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, 5.5f), corners));
        AssertPathStaysOnMesh(mesh, corners);
        Assert.Equal(4, corners.Count);
        Assert.True(Length(corners) < 4 + 4 + 4 + 1);
    }

    /// <summary>
    /// A false result can still come with a usable path: the goal on the second island is replaced
    /// by (4, 0, 2), the point of the first island nearest to it.
    /// </summary>
    [Fact]
    public void UnreachableDestinationGivesAPathToTheNearestReachablePoint()
    {
        var mesh = new NavMesh().AddRectangle(0, 0, 4, 4).AddRectangle(6, 0, 10, 4);
        var corners = new List<Vector3>();
        Assert.False(mesh.FindPath(new Vector3(1, 0, 1), new Vector3(8, 0, 2), corners));
        Assert.Equal(new Vector3(4, 0, 2), corners[^1]);
        // With no polygons there is nowhere to go, and the corners left from the previous query
        // must be cleared.
        Assert.False(new NavMesh().FindPath(Vector3.Zero, Vector3.One, corners));
        Assert.Empty(corners);
    }

    /// <summary>
    /// Places the object before the agent is added, so the agent starts where the test wants it.
    /// The high acceleration makes the run-up to full speed negligible, so walking time is roughly
    /// distance divided by speed.
    /// </summary>
    private static NavMeshAgent Agent(World w, Vector3 at, float speed = 3)
    {
        var o = w.CreateObject("agent");
        o.Transform.Position = at;
        return o.AddComponent(new NavMeshAgent { Speed = speed, Acceleration = 100 });
    }

    /// <summary>
    /// Five seconds at speed 3 allow 15 units for a path of about 6.47, so the last steps also show
    /// that the agent rests at the goal. Checking the mesh after each step catches a shortcut
    /// across the hole.
    /// </summary>
    [Fact]
    public void AgentWalksRoundTheObstacleAndArrivesExactly()
    {
        var w = new World();
        var mesh = Ring();
        w.Navigation.Mesh = mesh;
        var agent = Agent(w, new Vector3(0, 0, -3));
        var goal = new Vector3(0, 0, 3);
        agent.SetDestination(goal);
        var travelled = 0f;
        var prev = agent.Transform.Position;
        for (var i = 0; i < 5 * 60; i++)
        {
            w.Step(Dt);
            var p = agent.Transform.Position;
            Assert.True(OnMesh(mesh, p), $"frame {i}: off the mesh at {p}");
            travelled += Vector3.Distance(prev, p);
            prev = p;
        }
        Assert.True(Vector3.DistanceSquared(goal, agent.Transform.Position) < 1e-10f);
        // The distance actually walked must match the shortest path, which rules out detours,
        // overshoot and jitter around the goal.
        Assert.Equal(2 * MathF.Sqrt(5) + 2, travelled, 1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0, agent.RemainingDistance, 4);
    }

    /// <summary>
    /// PlanCount reveals whether a moved destination caused a new search. Sixty small moves, from x
    /// = -2 to -2 + 59 × 0.05 = 0.95, remain in one polygon and must share a single plan.
    /// </summary>
    [Fact]
    public void DestinationMovingWithinItsPolygonMovesThePathEndWithoutReplanning()
    {
        var w = new World();
        w.Navigation.Mesh = Ring();
        var agent = Agent(w, new Vector3(0, 0, -3));
        for (var i = 0; i < 60; i++)
        {
            agent.SetDestination(new Vector3(-2 + i * 0.05f, 0, 3)); // inside the north rectangle all along
            w.Step(Dt);
        }
        Assert.Equal(1, agent.PlanCount);
        w.Step(4 * 60, Dt);
        Assert.True(Vector3.DistanceSquared(new Vector3(0.95f, 0, 3), agent.Transform.Position) < 1e-8f);
        Assert.Equal(1, agent.PlanCount);

        agent.SetDestination(new Vector3(3, 0, 0)); // east rectangle: a new plan
        w.Step(Dt);
        Assert.Equal(2, agent.PlanCount);
        agent.SetDestination(new Vector3(3, 0, 0)); // the same point again changes nothing
        w.Step(Dt);
        Assert.Equal(2, agent.PlanCount);
    }

    /// <summary>
    /// Both starts and goals are pulled to the nearest mesh point. For the first agent that is (-4,
    /// 0, -5) in either case, so it ends there although its goal lies further out.
    /// </summary>
    [Fact]
    public void AgentsKeepToTheMesh()
    {
        var w = new World();
        var mesh = Ring();
        w.Navigation.Mesh = mesh;
        var outside = Agent(w, new Vector3(-4, 0, -7));
        outside.SetDestination(new Vector3(-4, 0, -8)); // both off the mesh
        var hole = Agent(w, new Vector3(3, 0, -3));
        // The north edge is 0.9 away, the sides 1 and the south edge 1.1, so the agent must walk
        // round to the far side of the hole.
        hole.SetDestination(new Vector3(0, 0, 0.1f)); // in the hole
        w.Step(3 * 60, Dt);
        Assert.True(OnMesh(mesh, outside.Transform.Position));
        Assert.Equal(new Vector3(-4, 0, -5), outside.Transform.Position);
        Assert.True(OnMesh(mesh, hole.Transform.Position));
        Assert.Equal(new Vector3(0, 0, 1), hole.Transform.Position); // the mesh point nearest the destination
    }

    /// <summary>
    /// Tries four ways of holding an agent still, one at a time: each is undone before the next is
    /// applied, so none can hide behind another. Positions are compared exactly because even a
    /// slight drift would be wrong.
    /// </summary>
    [Fact]
    public void StoppedDisabledOrFrozenAgentsStandStillAndKeepTheirDestination()
    {
        var w = new World();
        w.Navigation.Mesh = Ring();
        var agent = Agent(w, new Vector3(-3, 0, -3));
        var dest = new Vector3(3, 0, -3);
        agent.SetDestination(dest);
        w.Step(10, Dt);
        var p = agent.Transform.Position;
        Assert.True(p.X > -3);

        agent.IsStopped = true;
        w.Step(30, Dt);
        Assert.Equal(p, agent.Transform.Position);
        Assert.Equal(dest, agent.Destination);
        agent.IsStopped = false;
        agent.Enabled = false;
        w.Step(30, Dt);
        Assert.Equal(p, agent.Transform.Position);
        agent.Enabled = true;
        agent.Speed = 0;
        w.Step(30, Dt);
        Assert.Equal(p, agent.Transform.Position);
        agent.Speed = 3;
        w.Time.TimeScale = 0;
        w.Step(30, Dt);
        Assert.Equal(p, agent.Transform.Position);
        w.Time.TimeScale = 1;
        // No new destination is set, so arriving shows that the first one outlived all the pauses.
        w.Step(3 * 60, Dt);
        Assert.Equal(dest, agent.Transform.Position);
    }

    /// <summary>
    /// The goal is at x = 4 and the stopping distance 1.5, so the agent must halt at x = 2.5. Five
    /// seconds are ample for the 6.5 units.
    /// </summary>
    [Fact]
    public void StoppingDistanceEndsTheWalkThatFarFromTheDestination()
    {
        var w = new World();
        w.Navigation.Mesh = Ring();
        var agent = Agent(w, new Vector3(-4, 0, -3));
        agent.StoppingDistance = 1.5f;
        agent.SetDestination(new Vector3(4, 0, -3));
        w.Step(5 * 60, Dt);
        Assert.Equal(2.5f, agent.Transform.Position.X, 3);
    }

    /// <summary>
    /// A world with no mesh treats all space as walkable: the agent goes straight to its goal, and
    /// a sampled point comes back unchanged even at height 1 with a small radius.
    /// </summary>
    [Fact]
    public void WithoutAMeshAgentsWalkStraight()
    {
        var w = new World();
        var agent = Agent(w, Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 2));
        w.Step(60, Dt);
        Assert.Equal(new Vector3(0, 0, 2), agent.Transform.Position);
        Assert.True(w.Navigation.SamplePosition(new Vector3(7, 1, 7), 0.1f, out var hit));
        Assert.Equal(new Vector3(7, 1, 7), hit.Position);
    }
}
