/*
 * Spawns coins from the battle's own templates at chosen distances from the commander, lets the
 * battle run, and compares the manager's total with the coins still in the world. A near coin must
 * be taken and a distant one must stay, until the level is won and whatever is left is gathered.
 * The last test ties that gathering to the won menu's coin flight, which may only start once the
 * total is complete.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>Coins on the battlefield: drops of several, the short flight to a near soldier, and the gathering of a won level.</summary>
public sealed class CoinTests
{
    private readonly BattleTemplates _templates = new();

    [Fact]
    public void ADropNextToTheSquadIsCountedCoinByCoin()
    {
        var f = new BattleFixture();
        var at = f.Commander!.Transform.Position + new Vector3(1.5f, EnemyDeath.HighCoinHeight, 0);
        f.World.Spawn(_templates.CoinDrop(5), at, Quaternion.Identity);
        f.Step();
        // One frame after the spawn the drop is already five separately tagged coins, none of them
        // collected yet.
        Assert.Equal(5, f.World.FindAllWithTag(Tags.Coin).Count);
        f.Seconds(1.5f);
        Assert.Equal(5, f.Manager.coins);
        Assert.Empty(f.World.FindAllWithTag(Tags.Coin));
        Assert.Empty(f.Faults);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(6f, false)]
    public void ACoinFliesOnlyToASoldierWithinItsRadius(float distance, bool taken)
    {
        // The fixture's default squad is the commander alone, so the distance to it is the only
        // one that decides.
        var f = new BattleFixture();
        var start = f.Commander!.Transform.Position + new Vector3(distance, EnemyDeath.LowCoinHeight, 0);
        var coin = f.World.Spawn(_templates.CoinPiece, start, Quaternion.Identity);
        f.Seconds(2f);
        Assert.Equal(taken ? 1 : 0, f.Manager.coins);
        Assert.Equal(!taken, coin.IsAlive);
        // A coin left alone comes to rest a short hop from where it dropped.
        if (!taken) Assert.InRange(Vector3.Distance(coin.Transform.Position, start), 0.1f, 1.5f);
    }

    [Fact]
    public void CoinsLeftOnAWonFieldReachTheSquadBeforeTheWonMenuPaysOut()
    {
        var f = new BattleFixture();
        // Twenty-five units away is far outside the pickup radius; the zero after one second shows
        // that nothing was taken before the win.
        var far = f.Commander!.Transform.Position + new Vector3(0, EnemyDeath.HighCoinHeight, -25);
        f.World.Spawn(_templates.CoinDrop(5), far, Quaternion.Identity);
        f.World.Spawn(_templates.CoinPiece, far + new Vector3(6, 0, 8), Quaternion.Identity);
        f.Seconds(1f);
        Assert.Equal(0, f.Manager.coins);

        f.KillAllEnemies();
        var flight = f.Object("BattleFlight/" + ThumbArcade.Game.fx.CoinFlight.DefaultName).GetComponent<ParticleSystem>()!;
        // Counts the frames from the last kill to the start of the flight; the cap of 600 ends the
        // loop if the flight never plays, and the checks below then fail.
        var frames = 0;
        while (!flight.IsPlaying && frames++ < 600) f.Step();
        Assert.True(f.Manager.gameCompleted);
        // Five from the drop and one single coin, all counted by the frame on which the flight
        // starts.
        Assert.Equal(6, f.Manager.coins);
        Assert.Equal("6", f.Manager.coinsText!.Text);
        Assert.InRange(frames * BattleFixture.Dt, 0.3f, WonMenuCoins.MaxGatherWait);
        Assert.Empty(f.World.FindAllWithTag(Tags.Coin));
    }
}
