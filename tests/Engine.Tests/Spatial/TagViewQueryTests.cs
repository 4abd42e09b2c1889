using System.Numerics;

namespace ThumbArcade.Engine.Tests.Spatial;

/// <summary>
/// The tag views' spatial queries against the linear rule they must reproduce (squared distance over three axes,
/// strict less-than, the earlier created of equals), on scenes made to hit ties, cell edges, clusters, outliers and
/// parents that move their tagged children.
/// </summary>
public class TagViewQueryTests
{
    private static SceneObject? Linear(World w, string tag, Vector3 from, float limit)
    {
        SceneObject? best = null;
        var bestSqr = limit;
        foreach (var o in w.Objects)
        {
            if (o.Tag != tag || !o.ActiveInHierarchy) continue;
            var d = Vector3.DistanceSquared(o.Transform.Position, from);
            if (d < bestSqr) (bestSqr, best) = (d, o);
        }
        return best;
    }

    private static List<SceneObject> LinearWithin(World w, string tag, Vector3 from, float limit)
    {
        var list = new List<SceneObject>();
        foreach (var o in w.Objects)
            if (o.Tag == tag && o.ActiveInHierarchy && Vector3.DistanceSquared(o.Transform.Position, from) < limit) list.Add(o);
        return list;
    }

    // Positions on a coarse lattice (many exact ties and cell edges), a tight cluster and a few far outliers.
    private static Vector3 Place(Random r)
    {
        return r.Next(4) switch
        {
            0 => new Vector3(r.Next(-6, 7) * 1.5f, r.Next(2) * 0.5f, r.Next(-6, 7) * 1.5f),
            1 => new Vector3((float)r.NextDouble() * 2 - 1, 0, (float)r.NextDouble() * 2 - 1),
            2 => new Vector3(r.Next(-3, 4) * 40f, 0, r.Next(-3, 4) * 25f),
            _ => new Vector3((float)r.NextDouble() * 30 - 15, (float)r.NextDouble(), (float)r.NextDouble() * 30 - 15),
        };
    }

    private static void CheckQueries(World w, Random r, string tag)
    {
        for (var q = 0; q < 60; q++)
        {
            var from = q % 3 == 0 ? Place(r) : new Vector3((float)r.NextDouble() * 200 - 100, 0, (float)r.NextDouble() * 200 - 100);
            // Any object as the search's starting guess: of the tag or not, active or not.
            var guess = w.Objects.Count == 0 ? null : w.Objects[r.Next(w.Objects.Count)];
            CheckAt(w, tag, from, new[] { 0.5f, 1.5f, 3f, 12f, 15f, 60f }[r.Next(6)], guess);
        }
    }

    // Every query of the view from one point against its linear answer; a guess to start from never changes it.
    private static void CheckAt(World w, string tag, Vector3 from, float radius, SceneObject? guess)
    {
        var view = w.FindAllWithTag(tag);
        var closest = Linear(w, tag, from, float.PositiveInfinity);
        Assert.Same(closest, view.Closest(from, guess));
        Assert.Same(closest, view.Closest(from));
        Assert.Same(Linear(w, tag, from, radius * radius), view.Closest(from, radius));
        var within = new List<SceneObject>();
        view.CollectWithin(from, radius, within);
        Assert.Equal(LinearWithin(w, tag, from, radius * radius), within);
        // "None near on the ground" must never be said of a point some member is that near.
        if (!view.MayBeWithinGround(from, radius)) Assert.False(AnyWithinGround(w, tag, from, radius));
    }

    private static bool AnyWithinGround(World w, string tag, Vector3 from, float within)
    {
        foreach (var o in w.Objects)
        {
            if (o.Tag != tag || !o.ActiveInHierarchy) continue;
            var d = o.Transform.Position - from;
            if (d.X * d.X + d.Z * d.Z <= within * within) return true;
        }
        return false;
    }

    [Fact]
    public void GroundNearnessLeavesTheHeightOutAndRejectsOnlyPointsFarFromEveryone()
    {
        var w = new World();
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(2, 40, 1), new Vector3(-1, -5, 3) })
            w.CreateObject("m", tag: "T").Transform.Position = p;
        var view = w.FindAllWithTag("T");
        // Exactly at the edge of the members' rectangle plus the radius still counts; the height never matters.
        Assert.True(view.MayBeWithinGround(new Vector3(5.5f, 0, 1), 3.5f));
        Assert.True(view.MayBeWithinGround(new Vector3(2, -100, 1), 0.1f));
        Assert.False(view.MayBeWithinGround(new Vector3(5.6f, 0, 1), 3.5f));
        Assert.False(view.MayBeWithinGround(new Vector3(0, 0, -4), 3.5f));
        Assert.True(view.MayBeWithinGround(new Vector3(1000, 0, 1000), float.PositiveInfinity));
        Assert.False(w.FindAllWithTag("none").MayBeWithinGround(Vector3.Zero, float.PositiveInfinity));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 60)]
    [InlineData(3, 400)]
    public void ClosestAndWithinMatchTheLinearRuleThroughMovesDeathsAndActivation(int seed, int count)
    {
        var r = new Random(seed);
        var w = new World();
        var holder = w.CreateObject("Holder");
        var objects = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var o = w.CreateObject("e" + i, r.Next(5) == 0 ? holder : null, "Enemy");
            o.Transform.Position = Place(r);
            objects.Add(o);
        }
        w.CreateObject("decoy", tag: "Other").Transform.Position = Vector3.Zero;
        CheckQueries(w, r, "Enemy");

        for (var round = 0; round < 6; round++)
        {
            foreach (var o in objects)
            {
                if (!o.IsAlive) continue;
                switch (r.Next(8))
                {
                    case 0: o.Transform.Position = Place(r); break;
                    case 1: o.Transform.Position += new Vector3(0.01f, 0, -0.02f); break;
                    case 2: o.SetActive(!o.ActiveSelf); break;
                    case 3: if (r.Next(4) == 0) w.Destroy(o); break;
                    case 4: if (r.Next(6) == 0) o.Tag = o.Tag == "Enemy" ? "Other" : "Enemy"; break;
                }
            }
            // A moving parent carries its tagged children; a turn moves them too.
            holder.Transform.Position += new Vector3(3, 0, -2);
            holder.Transform.Rotation = Rotations.Euler(0, 30 * round, 0);
            if (round == 3)
            {
                var born = w.CreateObject("late", tag: "Enemy");
                born.Transform.Position = objects[0].Transform.Position;
                objects.Add(born);
            }
            CheckQueries(w, r, "Enemy");
            w.Step(1f / 60);
            CheckQueries(w, r, "Enemy");
        }
    }

    // Few members move between queries and none come or go (most of a battle's enemies wait): the moves are placed
    // into the tree where the members stand, round after round, until a full rebuild comes due; some jump across the
    // field, some onto another member's spot, some barely move, and a parent carries its tagged children.
    // Members all on the ground (one height, which the tree then leaves out) that now and then step up off it and
    // back down, so the tree goes from one height to several and back while only a few members move.
    [Theory]
    [InlineData(4, 40, 1, false)]
    [InlineData(5, 400, 3, false)]
    [InlineData(6, 2000, 20, false)]
    [InlineData(7, 400, 3, true)]
    [InlineData(8, 2000, 20, true)]
    public void ClosestAndWithinMatchTheLinearRuleWhileAFewMembersMove(int seed, int count, int movesPerRound, bool onTheGround)
    {
        var r = new Random(seed);
        var w = new World();
        var holder = w.CreateObject("Holder");
        var objects = new List<SceneObject>();
        Vector3 Spot() => onTheGround ? Place(r) * new Vector3(1, 0, 1) : Place(r);
        for (var i = 0; i < count; i++)
        {
            var o = w.CreateObject("e" + i, i % 50 == 0 ? holder : null, "Enemy");
            o.Transform.Position = Spot();
            objects.Add(o);
        }
        CheckQueries(w, r, "Enemy");
        for (var round = 0; round < 60; round++)
        {
            for (var k = 0; k < movesPerRound; k++)
            {
                var o = objects[r.Next(count)];
                o.Transform.Position = r.Next(onTheGround ? 6 : 4) switch
                {
                    0 => Spot(),
                    1 => objects[r.Next(count)].Transform.Position,
                    2 => new Vector3(r.Next(-1, 2) * 300f, 0, 250f + round),
                    3 => o.Transform.Position + new Vector3(0.001f, 0, -0.002f),
                    4 => o.Transform.Position * new Vector3(1, 0, 1) + Vector3.UnitY,
                    _ => o.Transform.Position * new Vector3(1, 0, 1),
                };
                // Asked right next to where it went, beyond the field it stood in.
                CheckAt(w, "Enemy", o.Transform.Position + new Vector3(0.2f, 0, 0), 0.5f, null);
            }
            if (round % 7 == 0) holder.Transform.Position += new Vector3(2, 0, 1);
            CheckQueries(w, r, "Enemy");
        }
    }

    // A squad packed on one ring around its leader (as the battle's formation stands), asked from far off in every
    // direction, from inside the ring, from the members' own spots and from mirror points that see two at one distance.
    [Theory]
    [InlineData(101, 1)]
    [InlineData(1001, 2)]
    [InlineData(4001, 3)]
    public void ACrowdOnOneRingMatchesTheLinearRuleFromNearAndFar(int count, int seed)
    {
        var r = new Random(seed);
        var w = new World();
        var centre = new Vector3(3.25f, 0, -30.5f);
        var members = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var a = 2 * MathF.PI * ((i * 7) % count) / count;
            var o = w.CreateObject("m" + i, tag: "Main Player");
            o.Transform.Position = i == 0 ? centre : centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * MathF.Sqrt(2);
            members.Add(o);
        }
        for (var q = 0; q < 400; q++)
        {
            var a = (float)r.NextDouble() * 2 * MathF.PI;
            var from = (q % 4) switch
            {
                0 => centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (10 + (float)r.NextDouble() * 800),
                1 => centre + new Vector3(MathF.Cos(a), 0.5f, MathF.Sin(a)) * (float)r.NextDouble() * 3,
                2 => members[r.Next(count)].Transform.Position,
                _ => centre + new Vector3(0, 0, (float)r.NextDouble() * 200 - 100),
            };
            CheckAt(w, "Main Player", from, (float)r.NextDouble() * 4, members[r.Next(count)]);
            // The ring turns a little between searches, as a walking squad's does.
            if (q % 50 == 49)
                foreach (var m in members) m.Transform.Position = centre + Vector3.Transform(m.Transform.Position - centre, Rotations.Euler(0, 0.3f, 0));
        }
    }

    [Fact]
    public void EqualDistancesGoToTheEarlierCreatedWhateverTheirCells()
    {
        var w = new World();
        // Four objects at the same distance from the origin, created in an order unlike their places.
        var east = w.CreateObject("east", tag: "Enemy");
        east.Transform.Position = new Vector3(5, 0, 0);
        var north = w.CreateObject("north", tag: "Enemy");
        north.Transform.Position = new Vector3(0, 0, -5);
        var west = w.CreateObject("west", tag: "Enemy");
        west.Transform.Position = new Vector3(-5, 0, 0);
        var far = w.CreateObject("far", tag: "Enemy");
        far.Transform.Position = new Vector3(90, 0, 90);
        var view = w.FindAllWithTag("Enemy");
        Assert.Same(east, view.Closest(Vector3.Zero));
        Assert.Same(east, view.Closest(Vector3.Zero, 5.01f));
        // Strictly less than the radius: at exactly 5 none is within.
        Assert.Null(view.Closest(Vector3.Zero, 5f));
        east.SetActive(false);
        Assert.Same(north, view.Closest(Vector3.Zero));
        var within = new List<SceneObject>();
        view.CollectWithin(Vector3.Zero, 6, within);
        Assert.Equal(new[] { north, west }, within);
    }

    [Fact]
    public void MovingOrTurningOnlyAnAncestorMovesTheTaggedChildInTheGrid()
    {
        var w = new World();
        var grand = w.CreateObject("Grand");
        var holder = w.CreateObject("Holder", grand);
        var child = w.CreateObject("child", holder, "Enemy");
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        var fixedOne = w.CreateObject("fixed", tag: "Enemy");
        fixedOne.Transform.Position = new Vector3(10, 0, 0);
        var view = w.FindAllWithTag("Enemy");
        Assert.Same(child, view.Closest(new Vector3(2, 0, 0)));

        grand.Transform.Position = new Vector3(8, 0, 30);
        Assert.Same(child, view.Closest(new Vector3(10, 0, 30)));
        holder.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        Assert.Same(child, view.Closest(new Vector3(8, 0, 28)));
        Assert.Null(view.Closest(new Vector3(10, 0, 30), 1f));

        // Re-parented under a still object, the child goes with its new parent.
        var still = w.CreateObject("Still");
        still.Transform.Position = new Vector3(-50, 0, 0);
        child.SetParent(still);
        still.Transform.Position = new Vector3(-60, 0, 0);
        Assert.Same(child, view.Closest(new Vector3(-58, 0, 0)));
        grand.Transform.Position = new Vector3(100, 0, 100);
        Assert.Same(fixedOne, view.Closest(new Vector3(100, 0, 100)));
    }

    [Fact]
    public void AnEmptyTagFindsNothing()
    {
        var w = new World();
        var view = w.FindAllWithTag("Enemy");
        Assert.Null(view.Closest(Vector3.Zero));
        Assert.Null(view.Closest(Vector3.Zero, 10));
        var within = new List<SceneObject>();
        view.CollectWithin(Vector3.Zero, 10, within);
        Assert.Empty(within);
    }

    [Fact]
    public void LinearModeGivesTheSameAnswers()
    {
        var r = new Random(9);
        var w = new World();
        for (var i = 0; i < 200; i++) w.CreateObject("e" + i, tag: "Enemy").Transform.Position = Place(r);
        var view = w.FindAllWithTag("Enemy");
        var froms = new Vector3[50];
        for (var i = 0; i < froms.Length; i++) froms[i] = Place(r);
        var indexed = froms.Select(f => (view.Closest(f), view.Closest(f, 3f))).ToArray();
        w.LinearTagQueries = true;
        Assert.Equal(indexed, froms.Select(f => (view.Closest(f), view.Closest(f, 3f))).ToArray());
    }
}
