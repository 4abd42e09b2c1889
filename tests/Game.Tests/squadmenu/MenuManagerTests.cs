/*
 * Drives the squad menu as a player would, by clicks and the Escape key, and checks what is
 * stored, shown and heard. Each test builds its own MenuFixture with a preset store, so purchases
 * and sound settings do not carry over. Stored values and panel visibility are read straight after
 * a click, while labels, the sound state and scene changes are read after a further frame.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.Tests.squadmenu;

public sealed class MenuManagerTests
{
    private const string CoinsPanel = "CoinsPanel";

    /// <summary>
    /// Builds a path below the canvas: "Squad" and 3 give "SquadTrack/SquadLevel3Button".
    /// </summary>
    private static string Button(string track, int level) => $"{track}Track/{track}Level{level}Button";

    private static string KeyOf(string track) => track == "Squad" ? PrefKeys.Squad : PrefKeys.Health;

    [Theory]
    [InlineData("Squad", 2, 100)]
    [InlineData("Squad", 3, 600)]
    [InlineData("Squad", 4, 800)]
    [InlineData("Squad", 5, 1000)]
    [InlineData("Health", 2, 100)]
    [InlineData("Health", 3, 600)]
    [InlineData("Health", 4, 800)]
    [InlineData("Health", 5, 1000)]
    public void PurchaseNeedsStrictlyMoreCoinsThanThePrice(string track, int level, int price)
    {
        var key = KeyOf(track);
        // Starts one level below the wanted one with exactly the price in coins, the largest
        // amount that must still be refused.
        var menu = new MenuFixture((key, level - 1), (PrefKeys.Coin, price));
        Assert.True(menu.Visible(Button(track, level)));

        menu.Click(Button(track, level));
        // A refused purchase takes no coins and leaves the level alone; it opens the coins panel
        // instead.
        Assert.Equal(price, menu.Prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(level - 1, menu.Prefs.GetInt(key));
        Assert.True(menu.Visible(CoinsPanel));

        menu.Click(CoinsPanel + "/Card/CloseButton");
        Assert.False(menu.Visible(CoinsPanel));
        // One coin more is enough. For the price of 600 the total becomes 601, and the purchase
        // leaves 1.
        menu.Prefs.SetInt(PrefKeys.Coin, price + 1);
        menu.Click(Button(track, level));
        Assert.Equal(1, menu.Prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(level, menu.Prefs.GetInt(key));
        Assert.False(menu.Visible(CoinsPanel));
        // The bought button gives way to the next one (none after level 5).
        Assert.False(menu.Visible(Button(track, level)));
        if (level < 5) Assert.True(menu.Visible(Button(track, level + 1)));

        // The coin total and level texts are checked after another frame, unlike the stored values
        // above.
        menu.World.Step(MenuFixture.Dt);
        Assert.Equal("1", menu.Text("CoinBar/Coins"));
        Assert.Equal($"Level {level}", menu.Text($"{track}Track/Level"));
        Assert.Empty(menu.Faults);
    }

    /// <summary>
    /// A stored level from 1 to 4 shows the button of the level above it, and 5 shows none because
    /// nothing is left to buy.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 2 })]
    [InlineData(2, new[] { 3 })]
    [InlineData(3, new[] { 4 })]
    [InlineData(4, new[] { 5 })]
    [InlineData(5, new int[0])]
    // Out of range: the buttons stay as the scene has them (all built visible).
    [InlineData(7, new[] { 2, 3, 4, 5 })]
    [InlineData(0, new[] { 2, 3, 4, 5 })]
    public void ExactlyTheNextLevelsButtonShowsPerTrack(int stored, int[] visible)
    {
        // Both tracks take a turn as the written one, which shows that a stored value affects its
        // own track and not the other.
        foreach (var (track, other) in new[] { ("Squad", "Health"), ("Health", "Squad") })
        {
            var menu = new MenuFixture((KeyOf(track), stored));
            for (var level = 2; level <= 5; level++)
            {
                Assert.Equal(Array.IndexOf(visible, level) >= 0, menu.Visible(Button(track, level)));
                // The other track, never written, shows its level-2 button only.
                Assert.Equal(level == 2, menu.Visible(Button(other, level)));
            }
        }
    }

    [Fact]
    public void FreshInstallSoundSwitchFirstPressWritesOneSecondPressMutes()
    {
        var menu = new MenuFixture();
        var music = menu.Manager.backgroundMusic!;
        var toggle = menu.Object("SettingsPanel/Card/SoundToggle").GetComponent<Toggle>()!;
        Assert.Equal("0", menu.Text("CoinBar/Coins"));
        Assert.False(music.Mute);
        Assert.True(music.IsPlaying);

        menu.Click("SettingsButton");
        Assert.True(menu.Visible("SettingsPanel"));
        menu.Click("SettingsPanel/Card/SoundToggle");
        menu.World.Step(MenuFixture.Dt);
        // The fallback of -1 tells a key that was never written from a stored 0 or 1.
        Assert.Equal(1, menu.Prefs.GetInt(PrefKeys.Sound, -1));
        Assert.True(toggle.IsOn);
        // The first press writes 1 and the music goes on as before, so muting a fresh install
        // takes a second press.
        Assert.False(music.Mute);

        menu.Click("SettingsPanel/Card/SoundToggle");
        menu.World.Step(MenuFixture.Dt);
        Assert.Equal(0, menu.Prefs.GetInt(PrefKeys.Sound, -1));
        Assert.False(toggle.IsOn);
        Assert.True(music.Mute);

        menu.Click("SettingsPanel/Card/SoundToggle");
        menu.World.Step(MenuFixture.Dt);
        Assert.Equal(1, menu.Prefs.GetInt(PrefKeys.Sound, -1));
        Assert.False(music.Mute);

        menu.Click("SettingsPanel/Card/CloseButton");
        Assert.False(menu.Visible("SettingsPanel"));
    }

    /// <summary>
    /// With a stored value, 1 alone means sound on; 2 mutes just as 0 does. A missing key is a
    /// different case: there the music plays.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void StoredSoundOtherThanOneMutesAndShowsTheSwitchOff(int sound, bool muted)
    {
        var menu = new MenuFixture((PrefKeys.Sound, sound));
        Assert.Equal(muted, menu.Manager.backgroundMusic!.Mute);
        Assert.Equal(!muted, menu.Manager.soundToggleButton!.IsOn);
    }

    [Theory]
    [InlineData("PlayButton", SceneIndex.Battle)]
    [InlineData("BackButton", SceneIndex.Hub)]
    [InlineData(null, SceneIndex.Hub)] // Escape
    public void LeavingShowsTheLoadingOverlayThenLoads(string? button, int scene)
    {
        var menu = new MenuFixture();
        // Looked up from the world because the overlay has a canvas of its own, and with inactive
        // objects included because it starts hidden. The reference is taken before leaving, so it
        // can still be checked after the scene has changed.
        var loading = menu.World.FindIncludingInactive("LoadingCanvas/Loading")!;
        Assert.False(loading.ActiveSelf);
        if (button != null) menu.Click(button);
        else menu.World.Input.PressKey(Key.Escape);
        // The click or key press only asks for the change; this one frame carries it out.
        menu.World.Step(MenuFixture.Dt);
        Assert.Equal(scene, menu.World.ActiveSceneIndex);
        Assert.True(loading.ActiveSelf);
    }
}
