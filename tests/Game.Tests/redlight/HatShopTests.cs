/*
 * Tests the hat shop from stored preferences to what the runner wears. Shop builds a small world
 * with a screen, a runner with one child object per hat, and one shop item per hat, then steps a
 * frame so that start-up code has run before a test looks. Item and hat share an index, which is
 * also the number stored as the selected hat. Tests buy through the screen or select through an
 * item, then compare cash, preferences, markers and worn hats.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.redlight;

namespace ThumbArcade.Game.Tests.redlight;

/// <summary>Buying and selecting hats, and what the runner wears.</summary>
[Collection(RealGameCollection.Name)]
public sealed class HatShopTests
{
    /// <summary>
    /// Builds the shop for one test; Items, the hats under the runner and the ownedAtStart array
    /// all run in the same order.
    /// </summary>
    private sealed class Shop
    {
        public readonly World World;
        public readonly canvasmanager Screen;
        public readonly player Runner;
        public readonly List<shopItems> Items = new();

        public Shop(int cash, bool[] ownedAtStart, int seed = 1, Action<IPreferences>? prefs = null)
        {
            World = new World(new MemoryPreferences(), seed: seed);
            // Cash and any extra preferences are written before the components exist, so start-up
            // finds them.
            World.Prefs.SetInt(PrefKeys.Cash, cash);
            prefs?.Invoke(World.Prefs);
            Screen = World.CreateObject("Screen").AddComponent<canvasmanager>();
            var runner = World.CreateObject("Runner");
            var hats = World.CreateObject("Hats", runner);
            for (var i = 0; i < ownedAtStart.Length; i++) World.CreateObject("Hat " + i, hats);
            Runner = runner.AddComponent(new player { hatsParent = hats });
            var parent = World.CreateObject("Items");
            for (var i = 0; i < ownedAtStart.Length; i++)
            {
                // The object's name doubles as the preference key that records a purchase, so
                // renaming it would break the ownership checks.
                var o = World.CreateObject("ShopHat" + i, parent);
                // The order of creation matters because children are reached by index: 0 is Lock,
                // 1 is Marker and 2 is Icon.
                World.CreateObject("Lock", o);
                World.CreateObject("Marker", o).SetActive(false);
                World.CreateObject("Icon", o).SetActive(false);
                Items.Add(o.AddComponent(new shopItems { isBuy = ownedAtStart[i] }));
            }
            World.Step(1f / 60f);
        }

        public bool Marker(int i) => Items[i].SceneObject.GetChild(1).ActiveSelf;
        public bool Worn(int i) => Runner.hatsParent!.GetChild(i).ActiveSelf;
        /// <summary>
        /// Null means that the key was never written, which a test can then tell apart from a
        /// stored 0.
        /// </summary>
        public int? Stored(string key) => World.Prefs.HasKey(key) ? World.Prefs.GetInt(key, 0) : null;
    }

    [Fact]
    public void StartUpListsUnownedHatsAndShowsOwnedOnes()
    {
        var shop = new Shop(0, new[] { true, false, false, false }, prefs: p =>
        {
            // Item 2 starts with isBuy false, so only this stored value can make it owned.
            p.SetInt("ShopHat2", 1);
            p.SetInt(PrefKeys.Hat, 2);
            p.SetInt(PrefKeys.HairSelect, 2);
        });

        // Items 0 and 2 are owned, one by its field and one by preference, which leaves 1 and 3
        // for sale in item order.
        Assert.Equal(new[] { shop.Items[1], shop.Items[3] }, shop.Screen.hats);
        Assert.True(shop.Items[2].isBuy);
        Assert.True(shop.Items[2].SceneObject.GetChild(2).ActiveSelf);
        Assert.False(shop.Items[1].SceneObject.GetChild(2).ActiveSelf);
        Assert.Equal(new[] { false, false, true, false }, Enumerable.Range(0, 4).Select(shop.Marker));
        Assert.Equal(new[] { false, false, true, false }, Enumerable.Range(0, 4).Select(shop.Worn));
    }

    [Fact]
    public void FirstPlayWearsHatZero()
    {
        var shop = new Shop(0, new[] { true, false, false });
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(shop.Worn));
        Assert.True(shop.Marker(0));
    }

    [Fact]
    public void TooLittleCashBuysNothing()
    {
        // One short of the price of 150.
        var shop = new Shop(149, new[] { true, false, false });
        shop.Screen.OnBuyButton();
        Assert.Equal(149, shop.Screen.cash);
        Assert.Equal(149, shop.Stored(PrefKeys.Cash));
        Assert.Equal(2, shop.Screen.hats.Count);
        // Hat 0 is worn by default, yet no selection is stored until a hat is bought or selected.
        Assert.Null(shop.Stored(PrefKeys.Hat));
        Assert.DoesNotContain(shop.Items, i => shop.Stored(i.SceneObject.Name) != null);
    }

    [Fact]
    public void ExactPriceBuysARandomUnownedHatAndWearsIt()
    {
        var bought = new HashSet<int>();
        for (var seed = 1; seed <= 20; seed++)
        {
            // Hats 0 and 2 are owned, so a purchase can only pick 1, 3 or 4. Cash equals the
            // price, so it must end at exactly zero.
            var shop = new Shop(150, new[] { true, false, true, false, false }, seed);
            shop.Screen.OnBuyButton();

            Assert.Equal(0, shop.Screen.cash);
            Assert.Equal(0, shop.Stored(PrefKeys.Cash));
            // Exactly one item has a stored purchase. Hats owned from the start do not get a key,
            // so the match is the new one.
            var item = Assert.Single(shop.Items, i => shop.Stored(i.SceneObject.Name) == 1);
            var index = shop.Items.IndexOf(item);
            Assert.Contains(index, new[] { 1, 3, 4 });
            bought.Add(index);
            Assert.True(item.isBuy);
            Assert.DoesNotContain(item, shop.Screen.hats);
            // Three were for sale and one was bought.
            Assert.Equal(2, shop.Screen.hats.Count);
            Assert.Equal(index, shop.Stored(PrefKeys.Hat));
            Assert.Equal(index, shop.Stored(PrefKeys.HairSelect));
            Assert.All(Enumerable.Range(0, 3), c => Assert.True(item.SceneObject.GetChild(c).ActiveSelf));
            // Marker and worn hat must be on at the bought index and off everywhere else, so hat 0
            // has to be taken off.
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i == index), Enumerable.Range(0, 5).Select(shop.Marker));
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i == index), Enumerable.Range(0, 5).Select(shop.Worn));
        }
        // The pick is random among the unowned, not always the same one.
        Assert.True(bought.Count > 1);
    }

    [Fact]
    public void EveryHatOwnedBuysAndChargesNothing()
    {
        // 300 would pay for two hats, so the refusal comes from the empty list and not from the
        // cash.
        var shop = new Shop(300, new[] { true, true, true });
        shop.Screen.OnBuyButton();
        Assert.Equal(300, shop.Screen.cash);
        Assert.Equal(300, shop.Stored(PrefKeys.Cash));
        Assert.Null(shop.Stored(PrefKeys.Hat));
    }

    [Fact]
    public void SelectingAnUnownedHatChangesNothingAndAnOwnedOneIsWorn()
    {
        var shop = new Shop(0, new[] { true, false, true });
        // Hat 1 is not owned, so the stored keys, its icon, the marker and the worn hat must all
        // stay as they were.
        shop.Items[1].OnSelect();
        Assert.Null(shop.Stored(PrefKeys.Hat));
        Assert.Null(shop.Stored(PrefKeys.HairSelect));
        Assert.False(shop.Items[1].SceneObject.GetChild(2).ActiveSelf);
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(shop.Marker));
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(shop.Worn));

        // Selecting an owned hat stores its index under both keys and moves marker and hat from 0
        // to 2.
        shop.Items[2].OnSelect();
        Assert.Equal(2, shop.Stored(PrefKeys.Hat));
        Assert.Equal(2, shop.Stored(PrefKeys.HairSelect));
        Assert.Equal(new[] { false, false, true }, Enumerable.Range(0, 3).Select(shop.Marker));
        Assert.Equal(new[] { false, false, true }, Enumerable.Range(0, 3).Select(shop.Worn));
    }
}
