using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;
using ThumbArcade.Game.squadmenu;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>
/// A scripted player for the battle that steers only through the joystick, as a player's thumb would. The kiting
/// player walks the floor's paths to the nearest neutral soldier, then to the nearest enemy, always picking among 24
/// directions the one that keeps <see cref="Keep"/> from every enemy and holds the nearest at <see cref="Engage"/>
/// (within the squad's range of 12), so it never stands still; the naive player walks straight at recruits and
/// enemies and stops to shoot; the newcomer plays as a first-timer does: walks straight at the nearest neutral soldier
/// while one is within <see cref="NewcomerReach"/>, otherwise straight at the nearest enemy, and never backs off; its
/// thumb is off by a few degrees, a new error every fifth of a second drawn from the seed, so each seed walks its own
/// path.
/// </summary>
internal sealed class BattleBot
{
    public const float Dt = 1f / 60f;

    /// <summary>How near a neutral soldier must be for the newcomer to go and fetch it.</summary>
    public const float NewcomerReach = 12f;

    // The newcomer's aim: off by up to this many degrees, the error held for this many frames.
    private const float ThumbError = 10f;
    private const int ThumbFrames = 12;

    private readonly List<Vector3> _recruits = new();
    private readonly List<Vector3> _avoid = new();
    private readonly List<Vector3> _corners = new();
    private Random _thumb = new(1);
    private float _aimError;
    private int _frame;

    /// <summary>Distance kept from every enemy.</summary>
    public float Keep { get; init; } = 9f;

    /// <summary>Distance held from the nearest enemy once no recruit is left.</summary>
    public float Engage { get; init; } = 10.5f;

    /// <summary>Walks straight at recruits, then at the nearest enemy, and stands to shoot once one is within 7.</summary>
    public bool Naive { get; init; }

    /// <summary>
    /// When above 0, only ever pushes the stick straight up this far, as a newcomer might: walks the level's length
    /// and stays there.
    /// </summary>
    public float StraightAhead { get; init; }

    /// <summary>Plays as a first-timer: straight at a neutral soldier within reach, else straight at the nearest enemy.</summary>
    public bool Newcomer { get; init; }

    /// <summary>Keeps clear of neutral soldiers: fights with the squad it starts with.</summary>
    public bool AvoidRecruits { get; init; }

    /// <summary>Plays one battle of <paramref name="level"/> with the given upgrade levels; true when it is won.</summary>
    public bool Wins(int level, int squad = 1, int health = 1, float seconds = 150f, int seed = 1) =>
        Play(level, squad, health, seconds, seed: seed).Won;

    /// <summary>
    /// Plays one battle of <paramref name="level"/> with the given upgrade levels. A won battle is then watched for
    /// <paramref name="afterWin"/> seconds more with the stick at rest, as a player reads the won menu before moving on;
    /// the coins are the battle's at the end.
    /// </summary>
    public BattleOutcome Play(int level, int squad = 1, int health = 1, float seconds = 150f, float afterWin = 3f, int seed = 1)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.Level, level);
        prefs.SetInt(PrefKeys.Squad, squad);
        prefs.SetInt(PrefKeys.Health, health);
        return Fight(Battle(prefs, seed), seconds, afterWin, seed);
    }

    /// <summary>
    /// Plays <paramref name="battles"/> battles in a row from a fresh install without a video, as a player would: a
    /// won battle is banked with "Next level", a lost one is left through the lost menu to the squad menu and played
    /// again from there (nothing banked). The world is left in the battle that would come next.
    /// </summary>
    public BattleSession FromFreshInstall(int battles, int seed = 1)
    {
        var prefs = new MemoryPreferences();
        var world = Battle(prefs, seed);
        var played = new List<(int Level, BattleOutcome Outcome)>();
        for (var i = 0; i < battles; i++)
        {
            var level = prefs.GetInt(PrefKeys.Level, 1);
            var outcome = Fight(world, seed: seed * 1000 + i);
            played.Add((level, outcome));
            var manager = world.FindFirstOfType<Gamemanager>()!;
            if (outcome.Won) manager.NextLevel();
            else
            {
                manager.Restart();
                world.Step(2, Dt);
                world.FindFirstOfType<MenuManager>()!.Play();
            }
            world.Step(2, Dt);
        }
        return new BattleSession(world, prefs, played);
    }

    // A game on these preferences with the battle loaded; the squad menu is there for a lost battle's way back.
    private static World Battle(MemoryPreferences prefs, int seed)
    {
        var world = new World(prefs, seed: seed);
        world.RegisterScene(new BattleScene());
        world.RegisterScene(new SquadMenuScene());
        world.LoadSceneNow(SceneIndex.Battle);
        world.Step(Dt);
        return world;
    }

    /// <summary>
    /// Plays the battle loaded in <paramref name="world"/> to its outcome, as <see cref="Play"/> does; the seed draws
    /// the newcomer's aim errors.
    /// </summary>
    public BattleOutcome Fight(World world, float seconds = 150f, float afterWin = 3f, int seed = 1)
    {
        _thumb = new Random(seed);
        _frame = 0;
        var manager = world.FindFirstOfType<Gamemanager>()!;
        var formation = world.FindFirstOfType<PlayerController>()!;
        var t = 0f;
        for (; t < seconds && !manager.gameOver && !manager.gameCompleted; t += Dt)
        {
            var commander = formation.player;
            if (commander != null && commander.IsAlive) world.Input.ScriptedJoystick = Steer(world, commander.Transform.Position);
            world.Step(Dt);
        }
        var won = manager.gameCompleted && !manager.gameOver;
        world.Input.ScriptedJoystick = Vector2.Zero;
        if (won)
            for (var after = 0f; after < afterWin; after += Dt) world.Step(Dt);
        return new BattleOutcome(won, manager.coins, t);
    }

    private Vector2 Steer(World world, Vector3 p)
    {
        if (StraightAhead > 0) return new Vector2(0, StraightAhead);
        var enemies = world.FindAllWithTag(Tags.Enemy);
        _recruits.Clear();
        _avoid.Clear();
        foreach (var c in world.AllComponents)
        {
            if (c is not NeutralPlayer n || !n.IsAlive || !n.SceneObject.ActiveInHierarchy || n.notAssigned) continue;
            (AvoidRecruits ? _avoid : _recruits).Add(n.Transform.Position);
        }

        var nearest = float.MaxValue;
        var nearestAt = p;
        foreach (var e in enemies)
        {
            var d = Flat(e.Transform.Position - p).Length();
            if (d < nearest) (nearest, nearestAt) = (d, e.Transform.Position);
        }

        var mesh = world.Navigation.Mesh;
        if (Newcomer)
        {
            var target = nearestAt;
            if (_recruits.Count > 0)
            {
                var recruit = Closest(_recruits, p);
                if (Flat(recruit - p).Length() < NewcomerReach) target = recruit;
            }
            // Round a crate in the way, as anyone steering a thumb would; straight on otherwise.
            return Thumb(Toward(Waypoint(mesh, p, target, out _) - p));
        }

        if (Naive)
        {
            if (_recruits.Count > 0) return Toward(Closest(_recruits, p) - p);
            return nearest < 7f ? Vector2.Zero : Toward(nearestAt - p);
        }

        var goal = _recruits.Count > 0 ? Closest(_recruits, p) : nearestAt;
        var waypoint = Waypoint(mesh, p, goal, out var farGoal);

        var best = Vector3.Zero;
        var bestScore = float.MaxValue;
        for (var k = 0; k < 24; k++)
        {
            var a = k * MathF.PI * 2 / 24;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var q = p + dir * 1.2f;
            if (mesh != null && mesh.PolygonAt(q) < 0) continue;
            var score = mesh == null || mesh.PolygonAt(p + dir * 2.4f) >= 0 ? 0f : 4f;
            foreach (var e in enemies)
            {
                var d = Flat(e.Transform.Position - q).Length();
                if (d < Keep) score += (Keep - d) * (Keep - d) * 3f;
            }
            foreach (var n in _avoid)
                if (Flat(n - q).Length() < 1.4f) score += 400f;
            if (_recruits.Count > 0) score += Flat(waypoint - q).Length() * 2f;
            else if (enemies.Count > 0)
                score += farGoal ? Flat(waypoint - q).Length() * 1.5f : MathF.Abs(Flat(nearestAt - q).Length() - Engage) * 1.5f;
            if (score < bestScore) (bestScore, best) = (score, dir);
        }
        return Toward(best);
    }

    // The next corner of the walkable path to the goal, so obstacles are walked around; far when a corner lies between.
    private Vector3 Waypoint(NavMesh? mesh, Vector3 p, Vector3 goal, out bool far)
    {
        far = false;
        if (mesh == null || !mesh.FindPath(p, goal, _corners) || _corners.Count <= 1) return goal;
        far = _corners.Count > 2;
        foreach (var corner in _corners)
            if (Flat(corner - p).Length() > 0.6f) return corner;
        return goal;
    }

    // The newcomer's stick: the wanted direction turned by the thumb's current error.
    private Vector2 Thumb(Vector2 stick)
    {
        if (_frame++ % ThumbFrames == 0) _aimError = (float)(_thumb.NextDouble() * 2 - 1) * ThumbError * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(_aimError);
        return new Vector2(stick.X * cos - stick.Y * sin, stick.X * sin + stick.Y * cos);
    }

    // The joystick moves the commander along (−h, 0, −v).
    private static Vector2 Toward(Vector3 direction)
    {
        direction = Flat(direction);
        if (direction.LengthSquared() < 1e-4f) return Vector2.Zero;
        direction = Vector3.Normalize(direction);
        return new Vector2(-direction.X, -direction.Z);
    }

    private static Vector3 Closest(List<Vector3> points, Vector3 p)
    {
        var best = points[0];
        foreach (var v in points)
            if ((v - p).LengthSquared() < (best - p).LengthSquared()) best = v;
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
