/*
 * Checks how the promotion page and icon choose, show and open entries when the test fills the ad
 * manager's lists itself. Rig builds the world with an empty feed address, and each test then adds
 * images and links at matching indexes before it starts the page's routine or activates the icon.
 * Choices are random, so the drawing tests repeat many times and compare the set of links seen.
 * Taps go through the real buttons and end in the recording device.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.promo;

namespace ThumbArcade.Game.Tests.promo;

/// <summary>The page and the icon over lists filled by hand (no feed configured, so the reader does nothing).</summary>
[Collection(PromoCollection.Name)]
public sealed class PromoViewTests
{
    /// <summary>
    /// Four bytes per pixel in a single row, so width 10 takes 40 bytes. The tests compare sprites
    /// by reference, so the pixels do not matter.
    /// </summary>
    private static Sprite NewSprite(int width) => Sprite.Whole(new Texture(width, 1, new byte[width * 4]));

    private static PromoRig Rig()
    {
        // The address has to be empty and not null, because Start replaces null with the loopback
        // server's feed address.
        var rig = new PromoRig().Start(feedUrl: string.Empty);
        rig.World.Step(PromoRig.FrameSeconds);
        return rig;
    }

    [Fact]
    public void The_page_draws_every_entry_with_an_image_including_the_last_and_never_an_empty_one()
    {
        using var rig = Rig();
        var m = rig.Manager!;
        var page = rig.Page!;
        string[] links = ["https://games.example/0", "https://games.example/1", "https://games.example/2", "https://games.example/3"];
        m.MgLinkToList.AddRange(links);
        // Index 1 has a link but no image, so its link must never be drawn. The last index is
        // filled to show that the draw reaches the end of the list.
        m.MgImgList.AddRange([NewSprite(10), null, NewSprite(12), NewSprite(13)]);

        var shown = new HashSet<string>();
        // With three equally likely entries, the chance that 200 draws miss one is about 3 ×
        // (2/3)^200, which is practically zero.
        for (var i = 0; i < 200; i++)
        {
            // The url and sprite are read straight after this call, so the routine has to set both
            // before its first wait.
            rig.Reader!.StartRoutine(page.LoadImg());
            shown.Add(page.url!);
            // Looks up the index from the link and expects the image at that same index, so a link
            // paired with another entry's image fails.
            Assert.Same(m.MgImgList[Array.IndexOf(links, page.url)], page.MenuAdImg!.Sprite);
        }
        Assert.Equal(new HashSet<string> { links[0], links[2], links[3] }, shown);
    }

    [Fact]
    public void The_page_with_nothing_to_show_stays_hidden_and_unchanged()
    {
        using var rig = Rig();
        var m = rig.Manager!;
        var page = rig.Page!;
        m.MgImgList.Add(null);
        m.MgLinkToList.Add("https://games.example/0");

        rig.Reader!.StartRoutine(page.LoadImg());
        // Four seconds are 240 frames, which gives a delayed showing time to happen if there were
        // one.
        rig.StepSeconds(4f);

        Assert.Null(page.url);
        Assert.False(page.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_icon_hides_before_the_list_completes_and_stays_hidden_until_activated_again()
    {
        using var rig = Rig();
        var m = rig.Manager!;
        var icon = rig.AddIcon();
        Assert.False(icon.SceneObject.ActiveSelf);

        m.Iconlist.Add(NewSprite(5));
        m.IconToList.Add("https://games.example/i");
        // The list completes only after the icon has hidden itself; the second of frames below
        // shows that it does not come back by itself.
        m.IconLoaded = true;
        rig.StepSeconds(1f);
        Assert.False(icon.SceneObject.ActiveSelf);

        icon.SceneObject.SetActive(true);
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.Same(m.Iconlist[0], icon.thisimage!.Sprite);
        // Exactly one line: the first activation logged no link and the second logged the one it
        // drew.
        Assert.Equal(1, rig.CountLines("https://games.example/i", LogLevel.Info));
    }

    [Fact]
    public void The_icon_draws_both_entries_of_a_two_entry_list()
    {
        using var rig = Rig();
        var m = rig.Manager!;
        m.Iconlist.AddRange([NewSprite(5), NewSprite(6)]);
        m.IconToList.AddRange(["https://games.example/a", "https://games.example/b"]);
        m.IconLoaded = true;
        var icon = rig.AddIcon();

        var shown = new HashSet<string>();
        for (var i = 0; i < 100; i++)
        {
            // Each switch from inactive to active runs the activation step again, and with it a
            // new draw.
            icon.SceneObject.SetActive(false);
            icon.SceneObject.SetActive(true);
            shown.Add(icon.loadedlink!);
        }
        Assert.Equal(2, shown.Count);
    }

    public static TheoryData<string, bool> Links => new()
    {
        { "https://games.example/tile-tumble", true },
        { "http://store.example/details?id=com.example.game", true },
        { "https://games.example/x?q=$(reboot)`id`|ls;rm -rf ~ \"&\"", true },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "mailto:someone@example.com", false },
        { "http://a.example;touch /tmp/owned", false },
        { "/relative/path", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Taps_open_only_http_and_https_links_and_hand_them_on_escaped(string link, bool opens)
    {
        using var rig = Rig();
        var m = rig.Manager!;
        m.Iconlist.Add(NewSprite(5));
        m.IconToList.Add(link);
        m.IconLoaded = true;
        var icon = rig.AddIcon();
        icon.SceneObject.GetComponent<Button>()!.Click();

        var page = rig.Page!;
        // The url is set by hand because the page's routine has drawn nothing here.
        page.url = link;
        page.SceneObject.SetActive(true);
        page.MenuAdImg!.SceneObject.GetComponent<Button>()!.Click();

        if (!opens)
        {
            Assert.Empty(rig.Device.Opened);
            // Icon and page refuse once each, which makes two warnings. An empty link is dropped
            // without a warning.
            Assert.Equal(link.Length == 0 ? 0 : 2, rig.CountLines("Promotion link refused: only http and https addresses are opened", LogLevel.Warning));
            return;
        }
        // AbsoluteUri percent-escapes unsuitable characters, for example a space to %20 and a
        // quote to %22.
        var expected = new Uri(link).AbsoluteUri;
        Assert.Equal(new[] { expected, expected }, rig.Device.Opened);
        Assert.DoesNotContain(expected, c => char.IsWhiteSpace(c) || c is '`' or '|' or '"' or '<' or '>');
    }

    [Fact]
    public void The_close_button_hides_the_page()
    {
        using var rig = Rig();
        var page = rig.Page!;
        page.SceneObject.SetActive(true);
        page.SceneObject.FindChild(PromoViews.PageCloseName)!.GetComponent<Button>()!.Click();
        Assert.False(page.SceneObject.ActiveSelf);
    }
}
