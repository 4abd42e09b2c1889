/*
 * Buys through the real buttons of the squad menu and the hat shop and checks what PurchaseFx
 * shows. Each test clicks, looks a few frames later while the feedback is running, and then steps
 * on to see a label or button return to its resting state. The race shop's balance is set directly
 * on canvasmanager.Instance, the screen that loading the scene put in place.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.fx;
using ThumbArcade.Game.redlight;
using ThumbArcade.Game.squadmenu;
using ThumbArcade.Game.Tests.squadmenu;

namespace ThumbArcade.Game.Tests.fx;

/// <summary>Purchases that show themselves: the bought level or hat named with a sparkle, a refused buy that says why.</summary>
[Collection(RealGameCollection.Name)]
public sealed class PurchaseFeedbackTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void AnUpgradeIsCelebratedWithItsTrackAndLevelAndTheLevelLabelSwells()
    {
        var f = new MenuFixture((PrefKeys.Coin, 101));
        var fx = f.World.FindFirstOfType<PurchaseFx>()!;
        var level = f.Object("HealthTrack/Level").GetComponent<Label>()!;
        // Recorded before the click, as the resting size that the label must exceed while it
        // swells and return to exactly.
        var size = level.FontSize;
        f.Click("HealthTrack/HealthLevel2Button");
        f.World.Step(10, Dt);
        Assert.True(fx.Showing);
        Assert.Equal("Health level 2!", fx.caption!.Text);
        Assert.True(level.FontSize > size);
        Assert.True(fx.sparkle!.IsPlaying);
        // Two more seconds of frames, enough for the caption to go and the swelling to end.
        f.World.Step(120, Dt);
        Assert.False(fx.Showing);
        Assert.Equal(size, level.FontSize);
        Assert.Equal("Level 2", level.Text);
    }

    [Fact]
    public void ARefusedHatBuyShakesAndNamesThePriceAndABoughtHatIsNamed()
    {
        var world = new World(new MemoryPreferences(), seed: 4);
        world.RegisterScene(new RedLightScene());
        world.LoadSceneNow(SceneIndex.RedLight);
        world.Step(Dt);
        var shop = world.FindIncludingInactive(RedLightScene.CanvasName + "/ShopPanel")!;
        shop.SetActive(true);
        world.Step(Dt);
        var fx = world.FindFirstOfType<PurchaseFx>()!;
        var buy = shop.FindChild("Buy")!;
        var home = buy.GetComponent<UiRect>()!.Offset;
        var screen = canvasmanager.Instance!;
        // One short of the price of 150, the nearest balance that is still refused.
        screen.cash = 149;

        buy.GetComponent<Button>()!.Click();
        world.Step(5, Dt);
        Assert.Equal("Need 150 cash", fx.caption!.Text);
        Assert.True(fx.Showing);
        Assert.NotEqual(home, buy.GetComponent<UiRect>()!.Offset);
        Assert.Equal(149, screen.cash);
        world.Step(60, Dt);
        Assert.Equal(home, buy.GetComponent<UiRect>()!.Offset);

        // Exactly the price must be enough, and it leaves a balance of 0.
        screen.cash = 150;
        buy.GetComponent<Button>()!.Click();
        world.Step(Dt);
        // The hat is read from the stored preference, so the test does not depend on which one the
        // shop sold.
        var worn = world.Prefs.GetInt(PrefKeys.Hat, 0);
        Assert.Equal(RaceHats.Captions[worn] + "!", fx.caption!.Text);
        Assert.Equal(0, screen.cash);
    }
}
