using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>The shot timer every shooter of the battle runs while it engages.</summary>
internal static class ShotTimer
{
    /// <summary>
    /// One engaged frame: a bullet from the muzzle (with the shooter's rotation) when <paramref name="time"/> is 0, then
    /// the timer counts this frame's game time and goes back to 0 once it is past <paramref name="cadence"/>.
    /// </summary>
    public static void Step(Component shooter, ref float time, float cadence, Template? bullet, SceneObject? gunPos, SoldierFx? fx)
    {
        if (time == 0 && bullet != null && gunPos != null)
        {
            shooter.World.Spawn(bullet, gunPos.Transform.Position, shooter.Transform.Rotation);
            fx?.Shot();
        }
        time += shooter.World.Time.DeltaTime;
        if (time > cadence) time = 0;
    }
}
