using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

// The coin pickups: one coin, and a drop that brings more.
public sealed partial class BattleTemplates
{
    // The coin's embossed mark on both faces: a raised lighter disc with a stamped diamond on it.
    private static void CoinMark(World world, SceneObject disc)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var face = world.CreateObject("Face", disc);
            face.Transform.LocalPosition = new Vector3(0, side * 1.1f, 0);
            face.Transform.LocalScale = new Vector3(0.62f, 0.3f, 0.62f);
            face.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = new Material(Color.FromHex(0xFFE27A)) { Emission = 0.35f } });
            var mark = world.CreateObject("Mark", disc);
            mark.Transform.LocalPosition = new Vector3(0, side * 1.45f, 0);
            mark.Transform.LocalRotation = Rotations.Yaw(45);
            mark.Transform.LocalScale = new Vector3(0.3f, 0.6f, 0.3f);
            mark.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(Color.FromHex(0xD89B00)) { Emission = 0.25f } });
        }
    }

    // A coin that flies to the squad; a drop of several also spawns its extra coins when it starts.
    private static void BuildCoin(SceneObject root, Template? piece, int extra)
    {
        root.Tag = Tags.Coin;
        root.AddComponent(new SphereCollider { Radius = CoinRadius, Layer = BattleLayers.Coin });
        root.AddComponent<CoinDrift>();
        if (piece != null && extra > 0) root.AddComponent(new CoinBurst { Piece = piece, Count = extra });
        var disc = root.World.CreateObject("Disc", root);
        disc.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        disc.Transform.LocalScale = new Vector3(0.55f, 0.05f, 0.55f);
        disc.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = new Material(Palette.Coin) { Emission = 0.35f } });
        CoinMark(root.World, disc);
        disc.AddComponent(new Spin { DegreesPerSecond = 200f });
        root.AddComponent(new ParticleSystem
        {
            RateOverTime = 6f,
            Loop = true,
            PlayOnActivate = true,
            Lifetime = 0.5f,
            SpeedMin = 0.2f,
            SpeedMax = 0.8f,
            StartColor = Color.FromHex(0xFFF7C2),
            StartSize = 0.09f,
            MaxParticles = 12,
        });
    }
}
