/*
 * Exercises the battle manager's counters, menus, timed boosts, banking and pause in a small world
 * without a real level. Build creates a Gamemanager, gives it labels, menus and offers, adds a
 * commander and enemies, and hands them back in a Hud. The tests then change manager fields or
 * destroy objects, step the world so the manager reacts, and read back its fields, labels and
 * preferences. Only the countdown rounding test needs no world, since it calls a static method.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

public sealed class ManagerTests
{
    /// <summary>
    /// Keeps the world, the manager and the objects a test may destroy together, so outcomes can be
    /// forced without searching the scene.
    /// </summary>
    private sealed class Hud
    {
        public required SmallWorld W;
        public required Gamemanager M;
        public required SceneObject[] Enemies;
        public required SceneObject Commander;
    }

    /// <summary>
    /// Nothing has been stepped when this returns, so a test can still set preferences and coins
    /// before the manager's first frame. The default frame of 0.25 s is exact in binary, which lets
    /// the timer tests count frames without rounding drift.
    /// </summary>
    private static Hud Build(int enemies, float dt = 0.25f)
    {
        var w = new SmallWorld(dt);
        var m = w.Manager();
        Label L(string name) => w.Object(name, Vector3.Zero).AddComponent<Label>();
        m.levelText = L("Level");
        m.enemyRemaining = L("Remaining");
        m.currentCoinsText = L("Coins");
        m.coinsText = L("Won coins");
        m.levelFill = w.Object("Fill", Vector3.Zero).AddComponent(new Image { Fill = FillMode.Horizontal });
        m.counter = w.Object("Counter", Vector3.Zero);
        // The countdown text sits on the counter object itself, so showing or hiding that object
        // does the same to its label.
        m.counter.AddComponent<Label>();
        m.PauseMenu = w.Object("Pause", Vector3.Zero);
        m.GameOverMenu = w.Object("Lost", Vector3.Zero);
        m.GameCompleteMenu = w.Object("Won", Vector3.Zero);
        m.loading = w.Object("Loading", Vector3.Zero);
        m.rewardShield = w.Object("Shield offer", Vector3.Zero);
        m.rewardJoin = w.Object("Join offer", Vector3.Zero);
        w.Formation();
        // The loss is provoked by destroying this object, the only one given the squad's tag here.
        var commander = w.Object(ObjectNames.Player, Vector3.Zero, Tags.MainPlayer);
        var list = new SceneObject[enemies];
        for (var i = 0; i < enemies; i++) list[i] = w.Object("Enemy " + i, new Vector3(i, 0, -20), Tags.Enemy);
        return new Hud { W = w, M = m, Enemies = list, Commander = commander };
    }

    [Fact]
    public void HudCountsDownTheEnemiesAndFillsTheProgressThenShowsTheWonMenuOnTheLastKill()
    {
        var h = Build(10);
        h.W.World.Prefs.SetInt(PrefKeys.Coin, 30);
        h.M.coins = 4;
        h.W.Step();
        Assert.Equal(10, h.M.totalEnemies);
        // The coin label adds the 30 banked coins to the 4 earned in this battle, giving 34.
        Assert.Equal(("2", "10", "34", 0f), (h.M.levelText!.Text, h.M.enemyRemaining!.Text, h.M.currentCoinsText!.Text, h.M.levelFill!.FillAmount));
        Assert.False(h.M.GameCompleteMenu!.ActiveSelf);

        for (var i = 0; i < 6; i++) h.W.World.DestroyNow(h.Enemies[i]);
        h.W.Step();
        // Six of ten enemies are gone, so the fill is 6 / 10. The total must stay at the 10
        // counted at first; a fresh count of 4 would spoil the ratio.
        Assert.Equal(0.6f, h.M.levelFill.FillAmount, 5);
        Assert.Equal("4", h.M.enemyRemaining.Text);

        for (var i = 6; i < 10; i++) h.W.World.DestroyNow(h.Enemies[i]);
        h.W.Step();
        Assert.Equal(1f, h.M.levelFill.FillAmount);
        Assert.True(h.M.gameCompleted);
        Assert.True(h.M.GameCompleteMenu.ActiveSelf);
        // The won menu shows only this battle's 4 coins, without the 30 banked ones.
        Assert.Equal("4", h.M.coinsText!.Text);
        Assert.Equal(RewardSelector.Nothing, h.W.World.Prefs.GetInt(PrefKeys.VideoAd, 0));
    }

    [Fact]
    public void ALevelWithoutEnemiesIsWonOnTheFirstFrameWithAnEmptyFill()
    {
        var h = Build(0);
        h.W.Step();
        // With a total of zero the fill must still be a plain 0, not the NaN that 0 / 0 would
        // give.
        Assert.Equal((0, 0f, true), (h.M.totalEnemies, h.M.levelFill!.FillAmount, h.M.gameCompleted));
    }

    [Fact]
    public void ClosingTheWonMenuHidesItForOneFrameOnly()
    {
        var h = Build(0);
        h.W.Step();
        h.M.Close();
        Assert.False(h.M.GameCompleteMenu!.ActiveSelf);
        // Closing does not undo the win, so the next step opens the menu again.
        h.W.Step();
        Assert.True(h.M.GameCompleteMenu.ActiveSelf);
    }

    [Fact]
    public void BothOutcomesOnOneFrameLeaveTheLostMenu()
    {
        var h = Build(1);
        h.W.Step();
        // Both are destroyed between two steps, so a single step finds no enemy and no commander.
        h.W.World.DestroyNow(h.Enemies[0]);
        h.W.World.DestroyNow(h.Commander);
        h.W.Step();
        Assert.Equal((true, true), (h.M.gameCompleted, h.M.gameOver));
        Assert.True(h.M.GameOverMenu!.ActiveSelf);
        Assert.False(h.M.GameCompleteMenu!.ActiveSelf);
        Assert.Equal((true, true), (h.M.callAdGameCompleted, h.M.callAdGameOver));
    }

    /// <summary>
    /// The halves show the rule: 14.5 goes down to 14 and 13.5 goes up to 14, both even. A timer
    /// slightly below zero, such as -0.25, shows 0 rather than a negative number.
    /// </summary>
    [Theory]
    [InlineData(15f, 15)]
    [InlineData(14.75f, 15)]
    [InlineData(14.5f, 14)]
    [InlineData(13.5f, 14)]
    [InlineData(2.5f, 2)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-0.25f, 0)]
    [InlineData(14.49f, 14)]
    [InlineData(14.51f, 15)]
    public void CountdownRoundsToTheNearestWholeSecondWithHalvesToEven(float left, int shown) =>
        Assert.Equal(shown, Gamemanager.CountdownSeconds(left));

    [Fact]
    public void AShieldGrantGuardsForFifteenSecondsOfGameTimeFrozenWhilePaused()
    {
        var h = Build(1);
        h.W.Step();
        // These three fields are set by hand to start the shield: the running timer, its seconds
        // and the kind of boost.
        h.M.startTimer = true;
        h.M.counterFloat = 15f;
        h.M.guardMethod = true;
        var label = h.M.counter!.GetComponent<Label>()!;
        var shown = new List<string>();
        var guarded = 0;
        // The loop runs until the guard has been seen and then drops. The cap of 80 leaves room
        // for the expected 61 guarded frames and still ends the test if the guard never starts or
        // never stops.
        for (var i = 0; i < 80 && (h.M.guard || guarded == 0); i++)
        {
            if (i == 20)
            {
                // Ten frames of pause in the middle: the countdown stands still.
                h.M.GamePaused();
                var before = h.M.counterFloat;
                // These ten steps are not added to the guarded count, so the total below holds
                // only if the pause used up no shield time.
                h.W.Step(10);
                Assert.Equal(before, h.M.counterFloat);
                Assert.True(h.M.guard);
                h.M.ContinueGame();
            }
            h.W.Step();
            if (h.M.guard) guarded++;
            // A text is kept only when it differs from the last one, because one whole second
            // stays on screen for several frames.
            if (h.M.counter.ActiveSelf && (shown.Count == 0 || shown[^1] != label.Text)) shown.Add(label.Text);
        }
        // 15 s of 0.25 s frames, plus the frame on which the timer passes below 0.
        Assert.Equal(61, guarded);
        // Counting from 15 down to 0 with both ends shown gives 16 texts, so no second was skipped
        // or repeated.
        Assert.Equal(16, shown.Count);
        Assert.Equal("15", shown[0]);
        Assert.Equal("0", shown[^1]);
        Assert.False(h.M.counter.ActiveSelf);
        Assert.Equal((false, false, false), (h.M.startTimer, h.M.guardMethod, h.M.callAdGuard));
    }

    [Fact]
    public void ADoubleRecruitGrantLastsAsLongAsTheTimerAndThenReopensTheJoinOffer()
    {
        var h = Build(1);
        h.W.Step();
        h.M.CounterMethodDoubleCharacter();
        Assert.Equal(RewardSelector.DoubleRecruits, h.W.World.Prefs.GetInt(PrefKeys.VideoAd, 0));
        Assert.True(h.M.rewardJoin!.ActiveSelf);
        h.M.YesJoin();
        Assert.False(h.M.rewardJoin.ActiveSelf);
        h.M.startTimer = true;
        h.M.counterFloat = 1f;
        h.M.doubleCharacter = true;
        // Four frames of 0.25 s bring the timer from 1 to exactly 0, which does not yet end the
        // boost.
        h.W.Step(4);
        // The offer is hidden first, so that finding it hidden after the call proves the call did
        // not open it.
        h.M.rewardJoin.SetActive(false);
        h.M.CounterMethodDoubleCharacter();
        Assert.False(h.M.rewardJoin.ActiveSelf);
        Assert.True(h.M.doubleCharacter);
        // Two more frames take the timer below zero and let the boost end.
        h.W.Step(2);
        Assert.Equal((false, false), (h.M.doubleCharacter, h.M.callAdDoubleXJoin));
        h.M.CounterMethodDoubleCharacter();
        Assert.True(h.M.rewardJoin.ActiveSelf);
    }

    [Fact]
    public void AnAcceptedShieldOfferCanBeReopenedOnceNoBoostRuns()
    {
        var h = Build(1);
        h.W.Step();
        h.M.CounterMethodGuard();
        Assert.Equal(RewardSelector.Shield, h.W.World.Prefs.GetInt(PrefKeys.VideoAd, 0));
        h.M.YesGuard();
        Assert.True(h.M.callAdGuard);
        // Straight after acceptance the offer stays shut; one step with no boost running makes it
        // available again.
        h.M.CounterMethodGuard();
        Assert.False(h.M.rewardShield!.ActiveSelf);
        h.W.Step();
        h.M.CounterMethodGuard();
        Assert.True(h.M.rewardShield.ActiveSelf);
        h.M.NoGuard();
        Assert.False(h.M.rewardShield.ActiveSelf);
    }

    [Fact]
    public void BankingAddsTheBattlesCoinsToCoinReadWithDefaultOne()
    {
        var h = Build(1);
        // NextLevel requests the battle scene, so an empty one is registered under that index.
        h.W.World.RegisterScene(new EmptyScene(SceneIndex.Battle));
        h.W.Step();
        h.M.coins = 7;
        h.M.NextLevel();
        // No coins were stored before, so the default of 1 plus the 7 earned gives 8. Reading with
        // -1 would reveal a key that was never written.
        Assert.Equal((2, 8), (h.W.World.Prefs.GetInt(PrefKeys.Level, -1), h.W.World.Prefs.GetInt(PrefKeys.Coin, -1)));
        Assert.True(h.M.loading!.ActiveSelf);
        Assert.Equal(SceneIndex.Battle, h.W.World.RequestedSceneIndex);
    }

    [Fact]
    public void PauseStopsGameTimeAndContinueRestartsIt()
    {
        var h = Build(1);
        h.W.Step();
        h.M.GamePaused();
        // A time scale of 0 is what freezes game time while frames go on being stepped.
        Assert.Equal((true, 0f, true), (h.M.gamePaused, h.W.World.Time.TimeScale, h.M.PauseMenu!.ActiveSelf));
        h.M.ContinueGame();
        Assert.Equal((false, 1f, false), (h.M.gamePaused, h.W.World.Time.TimeScale, h.M.PauseMenu.ActiveSelf));
    }

    private sealed class EmptyScene(int index) : ISceneBuilder
    {
        public int BuildIndex => index;
        public string Name => "Empty";
        public void Build(World world) { }
    }
}
