/*
 * Builds one level's scene tree from layout data. Build creates a root carrying a LevelArena, then
 * hangs the ground, walls, crates and soldiers under it. The boxes drawn here get only a renderer;
 * the walkable area comes separately from ArenaMesh, worked out from the same layout, and takes
 * force when the LevelArena activates. Enemies get their health, coin drop and speed after being
 * placed from a template, and those with more than one hit point also a new size, shade and health
 * label.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>Turns a <see cref="LevelLayout"/> into its scene object: floor, walls, obstacles, soldiers and walkable area.</summary>
public static class ArenaBuilder
{
    private static readonly Color WallColor = Color.FromHex(0x8D6E63);
    private static readonly Color CrateColor = Color.FromHex(0xC68B59);
    private static readonly Color ToughShade = Color.FromHex(0x2B0000);

    /// <summary>Builds the layout under <paramref name="parent"/> as an object named <paramref name="name"/>.</summary>
    public static SceneObject Build(World world, SceneObject parent, string name, LevelLayout layout, BattleTemplates templates)
    {
        var root = world.CreateObject(name, parent);
        root.AddComponent(new LevelArena { Mesh = ArenaMesh.Build(layout), Layout = layout, Templates = templates });

        float x0 = -layout.HalfWidth, x1 = layout.HalfWidth, z0 = -layout.Ahead, z1 = layout.Behind;
        var ground = world.CreateObject("Ground", root);
        ground.Transform.LocalPosition = new Vector3(0, 0, (z0 + z1) / 2);
        // One unit wider than the arena on every side, to reach under the walls. With HalfWidth 7,
        // Ahead 38 and Behind 6 the ground is 16 by 46, centred at z = -16.
        ground.Transform.LocalScale = new Vector3(x1 - x0 + 2, 1, z1 - z0 + 2);
        ground.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Plane, Material = new Material(Palette.Ground) });

        var walls = world.CreateObject("Walls", root);
        // Centres sit half a unit outside the bounds, so the inner faces of these 1-thick walls
        // lie on the arena's edge. North and South are 2 longer to close the corners.
        Block(world, walls, "North", new Vector3(0, 0, z0 - 0.5f), new Vector3(x1 - x0 + 2, 0.8f, 1), WallColor);
        Block(world, walls, "South", new Vector3(0, 0, z1 + 0.5f), new Vector3(x1 - x0 + 2, 0.8f, 1), WallColor);
        Block(world, walls, "West", new Vector3(x0 - 0.5f, 0, (z0 + z1) / 2), new Vector3(1, 0.8f, z1 - z0), WallColor);
        Block(world, walls, "East", new Vector3(x1 + 0.5f, 0, (z0 + z1) / 2), new Vector3(1, 0.8f, z1 - z0), WallColor);

        var obstacles = world.CreateObject("Obstacles", root);
        for (var i = 0; i < layout.Obstacles.Length; i++)
        {
            var o = layout.Obstacles[i];
            Block(world, obstacles, "Block " + (i + 1), new Vector3(o.X, 0, o.Z), new Vector3(o.Width, o.Height, o.Depth), CrateColor);
        }

        var facingSquad = Rotations.Yaw(180);
        foreach (var u in layout.Units)
        {
            var placed = world.Place(templates.For(u.Kind), root, new Vector3(u.X, 0, u.Z), facingSquad);
            // Neutral soldiers keep their template's values; what follows needs an EnemyUnit on
            // the placed object.
            if (!u.Kind.IsEnemy) continue;
            var unit = placed.GetComponent<EnemyUnit>()!;
            unit.health = u.Health;
            unit.coin = templates.CoinDrop(layout.CoinsPerDrop);
            Tune(placed, u, layout);
            if (u.Health > 1) HealthLabel(world, placed).Enemy = unit;
        }
        return root;
    }

    // Speed from the placement or the layout; tougher enemies are bigger and darker.
    private static void Tune(SceneObject enemy, UnitPlacement u, LevelLayout layout)
    {
        enemy.GetComponent<NavMeshAgent>()!.Speed = u.Speed > 0 ? u.Speed : layout.EnemySpeed;
        if (u.Health <= 1) return;
        // Health 2 gives 1.12 and 3 gives 1.24; from 5 up the size stays at 1.48.
        enemy.Transform.LocalScale = new Vector3(1f + 0.12f * Math.Min(u.Health - 1, 4));
        var fx = enemy.GetComponent<SoldierFx>();
        if (fx == null || fx.Renderers.Length == 0) return;
        var body = fx.Renderers[0].Material;
        body.Color = Color.Lerp(body.Color, ToughShade, 0.35f);
    }

    private static EnemyHealthLabel HealthLabel(World world, SceneObject enemy)
    {
        var o = world.CreateObject("HealthLabel", enemy);
        o.Transform.LocalPosition = new Vector3(0, 2.55f, 0);
        var label = o.AddComponent(new WorldLabel { Size = 0.65f, Color = Color.White });
        // Enemy is still unset here; Build assigns it on the returned label.
        return enemy.AddComponent(new EnemyHealthLabel { Label = label });
    }

    private static void Block(World world, SceneObject parent, string name, Vector3 footCentre, Vector3 size, Color color)
    {
        var b = world.CreateObject(name, parent);
        // Raised by half its height so the box stands on footCentre: a 0.8 high wall is centred at
        // y = 0.4.
        b.Transform.LocalPosition = footCentre + new Vector3(0, size.Y / 2, 0);
        b.Transform.LocalScale = size;
        b.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(color) });
    }
}
