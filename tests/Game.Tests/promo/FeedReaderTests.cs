/*
 * Checks how the promotion feed is read into the manager's lists, and what the page and the icons
 * then get from them. Each test builds its own PromoRig, registers the server's answers, calls
 * Start and steps frames until the downloads land. StepUntil stops as soon as its condition holds,
 * while StepSeconds moves game time on to test the delays that follow a completion: three seconds
 * for the page and five for the removal pass. Pictures get different widths, so a width tells
 * which one ended up in an entry.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;
using ThumbArcade.Tests.Fixtures;
using static ThumbArcade.Tests.Fixtures.FeedXml;

namespace ThumbArcade.Game.Tests.promo;

[Collection(PromoCollection.Name)]
public sealed class FeedReaderTests
{
    private const string Header = "---------- ReadingXmlData ------------";

    [Fact]
    public void Three_entries_download_in_order_and_complete_twice_with_page_and_removal_after_each()
    {
        using var rig = new PromoRig();
        var s = rig.Server;
        s.Bytes("/m1.png", TestPng.Solid(11, 4));
        s.Bytes("/m2.png", TestPng.Solid(12, 4));
        // The gate holds the third picture back until SetResult, so the first completion can be
        // examined while that entry is still empty.
        var third = s.Gated("/m3.png", TestPng.Solid(13, 4));
        s.Text("/feed.xml", Doc(More((s.Url("/m1.png"), "https://games.example/one"), (s.Url("/m2.png"), "https://games.example/two"), (s.Url("/m3.png"), "https://games.example/three"))));
        rig.Start();
        var m = rig.Manager!;
        var page = rig.Page!;

        // First completion: entry 1 has arrived and entry 2's download has just started, so the page routine has drawn.
        Assert.True(rig.StepUntil(() => page.url != null));
        Assert.NotNull(m.MgImgList[0]);
        Assert.NotNull(m.MgImgList[1]);
        Assert.Null(m.MgImgList[2]);
        Assert.Equal(3, rig.Reader!.NextMGIndex);
        // Either entry that has arrived may be drawn, but not the third, which has no picture yet.
        Assert.Contains(page.url, new[] { "https://games.example/one", "https://games.example/two" });

        // The page opens three seconds after the completion: still hidden at 2.9 s, shown at 3.1
        // s.
        rig.StepSeconds(2.9f);
        Assert.False(page.SceneObject.ActiveSelf);
        rig.StepSeconds(0.2f);
        Assert.True(page.SceneObject.ActiveSelf);
        // Closed here so that its return further down can only come from the second completion.
        page.Close();

        rig.StepSeconds(1.8f); // 4.9 s after the first completion
        Assert.Equal(0, rig.CountLines("checking"));
        // This reaches 5.1 s, just past the five-second removal pass.
        rig.StepSeconds(0.2f);
        // The pass logs one line for each entry, so three entries give 3 now and 6 after the
        // second pass.
        Assert.Equal(3, rig.CountLines("checking", LogLevel.Info));
        Assert.Equal(3, rig.CountLines("+++++++++++++++++++++++", LogLevel.Info));

        // Second completion when the last entry arrives: the page comes back 3 s later although it was closed.
        third.SetResult();
        Assert.True(rig.StepUntil(() => m.MgImgList[2] != null));
        Assert.Equal(13, m.MgImgList[2]!.Texture.Width);
        rig.StepSeconds(3.1f);
        Assert.True(page.SceneObject.ActiveSelf);
        rig.StepSeconds(2.0f);
        Assert.Equal(6, rig.CountLines("checking"));

        // Compares order as well as count: the second completion must not fetch anything again.
        Assert.Equal(new[] { "/feed.xml", "/m1.png", "/m2.png", "/m3.png" }, s.Requests);
        Assert.Equal(1, rig.CountLines("implement code", LogLevel.Info));
        Assert.Equal(2, rig.CountLines(Header, LogLevel.Info)); // more-games and icon readers
        Assert.False(m.IconLoaded); // no icon section
        Assert.Empty(rig.Faults);
    }

    [Fact]
    public void Attributes_are_compacted_in_number_order_targets_follow_the_count_and_eleven_is_ignored()
    {
        using var rig = new PromoRig();
        var s = rig.Server;
        s.Bytes("/a.png", TestPng.Solid(21, 3));
        s.Bytes("/c.png", TestPng.Solid(23, 3));
        s.Bytes("/k.png", TestPng.Solid(29, 3));
        // Image numbers 1 and 3 close up into two entries, and number 11 is not read. Two images
        // then take targets 1 and 2, so c.png is paired with t2, and t3 is dropped.
        s.Text("/feed.xml", Doc(Element("moregames",
            ("mgImgLink1", s.Url("/a.png")), ("mgImgLink3", s.Url("/c.png")), ("mgImgLink11", s.Url("/k.png")),
            ("mgLinkto1", "https://games.example/t1"), ("mgLinkto2", "https://games.example/t2"), ("mgLinkto3", "https://games.example/t3"))));
        rig.Start();
        var m = rig.Manager!;

        Assert.True(rig.StepUntil(() => m.MgImgList.Count == 2 && m.MgImgList[0] != null && m.MgImgList[1] != null));
        // The condition never holds, so this just lets time pass in which a stray request for
        // /k.png would reach the server.
        rig.StepUntil(() => false, 0.3);

        Assert.Equal(new[] { s.Url("/a.png"), s.Url("/c.png") }, m.MgImgLinkList);
        Assert.Equal(new[] { "https://games.example/t1", "https://games.example/t2" }, m.MgLinkToList);
        Assert.Equal(new[] { 21, 23 }, new[] { m.MgImgList[0]!.Texture.Width, m.MgImgList[1]!.Texture.Width });
        Assert.Equal(0, s.Count("/k.png"));
    }

    [Fact]
    public void A_repeated_image_address_is_fetched_once_and_shared()
    {
        using var rig = new PromoRig();
        var s = rig.Server;
        s.Bytes("/same.png", TestPng.Solid(5, 5));
        s.Bytes("/other.png", TestPng.Solid(6, 6));
        s.Text("/feed.xml", Doc(Icons((s.Url("/same.png"), "https://games.example/1"), (s.Url("/same.png"), "https://games.example/2"), (s.Url("/other.png"), "https://games.example/3"))));
        rig.Start();
        var m = rig.Manager!;

        Assert.True(rig.StepUntil(() => m.Iconlist.Count == 3 && m.Iconlist[2] != null));
        Assert.True(m.IconLoaded);
        // Both entries hold the same object, not two equal copies, which is why one request serves
        // them.
        Assert.Same(m.Iconlist[0], m.Iconlist[1]);
        Assert.Equal(1, s.Count("/same.png"));
        Assert.Equal(1, s.Count("/other.png"));
    }

    [Fact]
    public void The_own_store_entry_is_removed_five_seconds_after_completion_and_the_other_pairs_stay_aligned()
    {
        using var rig = new PromoRig();
        var s = rig.Server;
        s.Bytes("/g1.png", TestPng.Solid(31, 2));
        s.Bytes("/own.png", TestPng.Solid(32, 2));
        s.Bytes("/g3.png", TestPng.Solid(33, 2));
        // The own entry sits in the middle on purpose: if one list lost it and another did not,
        // the third pair would no longer line up.
        s.Text("/feed.xml", Doc(More(
            (s.Url("/g1.png"), "https://games.example/one"),
            (s.Url("/own.png"), "https://store.example/details?id=" + PromoRig.OwnStoreId),
            (s.Url("/g3.png"), "https://games.example/three"))));
        rig.Start();
        var m = rig.Manager!;

        Assert.True(rig.StepUntil(() => m.MgImgList.Count == 3 && m.MgImgList[2] != null));
        // All three entries are still there when the list completes; the removal comes later,
        // inside the 5.2 seconds stepped next.
        Assert.Equal(3, m.MgLinkToList.Count);
        rig.StepSeconds(5.2f);

        Assert.Equal(new[] { "https://games.example/one", "https://games.example/three" }, m.MgLinkToList);
        Assert.Equal(new[] { s.Url("/g1.png"), s.Url("/g3.png") }, m.MgImgLinkList);
        // The third picture has moved up to index 1 together with its link and its image address.
        Assert.Equal(new[] { 31, 33 }, new[] { m.MgImgList[0]!.Texture.Width, m.MgImgList[1]!.Texture.Width });
        Assert.Empty(rig.Faults);
    }

    [Fact]
    public void Landscape_play_reads_the_landscape_and_icon_sections_and_leaves_more_games_alone()
    {
        using var rig = new PromoRig();
        var s = rig.Server;
        s.Bytes("/l1.png", TestPng.Solid(40, 20));
        s.Bytes("/l2.png", TestPng.Solid(41, 20));
        s.Bytes("/i1.png", TestPng.Solid(8, 8));
        s.Bytes("/m1.png", TestPng.Solid(9, 9));
        s.Text("/feed.xml", Doc(
            More((s.Url("/m1.png"), "https://games.example/m")),
            Land((s.Url("/l1.png"), "https://games.example/l1"), (s.Url("/l2.png"), "https://games.example/l2")),
            Icons((s.Url("/i1.png"), "https://games.example/i1"))));
        rig.Start(portrait: false);
        var m = rig.Manager!;
        // A marker: if landscape play cleared this list or added to it, the comparison below would
        // fail.
        m.MgImgLinkList.Add("kept");

        Assert.True(rig.StepUntil(() => m.IconLoaded && m.LandList.Count == 2 && m.LandList[1] != null));
        // Longer than the page's three-second delay, so a hidden page at the end is not merely one
        // that has yet to open.
        rig.StepSeconds(4f);

        Assert.Equal(new[] { "https://games.example/l1", "https://games.example/l2" }, m.LandToList);
        Assert.Equal("https://games.example/i1", Assert.Single(m.IconToList));
        Assert.Equal(new[] { "kept" }, m.MgImgLinkList);
        Assert.Equal(0, s.Count("/m1.png"));
        // Landscape play logs one of its two headers as an error and the other as info, whereas
        // portrait play logs both as info.
        Assert.Equal(1, rig.CountLines(Header, LogLevel.Error));
        Assert.Equal(1, rig.CountLines(Header, LogLevel.Info));
        // The page draws from the more-games list, which landscape play never fills: it stays hidden.
        Assert.False(rig.Page!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Reachability.None, true, "No Internet Connection to get XML data")]
    [InlineData(Reachability.LocalAreaNetwork, false, "No promotion feed is configured")]
    public void Offline_or_unconfigured_makes_no_request_and_no_retry(Reachability reachability, bool withFeed, string line)
    {
        using var rig = new PromoRig();
        rig.Server.Text("/feed.xml", Doc(Icons((rig.Server.Url("/i.png"), "https://games.example/i"))));
        rig.Device.InternetReachability = reachability;
        // Null leaves the rig's own feed address in place; an empty address stands for no feed
        // configured.
        rig.Start(feedUrl: withFeed ? null : string.Empty);

        rig.StepUntil(() => false, 0.5);
        // Half a minute of game time gives a retry the chance to show itself; the log line must
        // still have appeared just once.
        rig.StepSeconds(30f);

        Assert.Equal(1, rig.CountLines(line, LogLevel.Info));
        Assert.DoesNotContain(rig.Lines, e => e.Message is "implement code" or Header or "---------- error DoSomething");
        Assert.Empty(rig.Server.Requests);
    }

    [Fact]
    public void An_empty_ad_manager_address_falls_back_to_the_settings()
    {
        using var rig = new PromoRig();
        var s = rig.Server;
        s.Bytes("/i.png", TestPng.Solid(4, 4));
        s.Text("/feed.xml", Doc(Icons((s.Url("/i.png"), "https://games.example/i"))));
        // The address is given in the settings alone, since Start passes an empty one, so a loaded
        // icon proves the fallback.
        rig.Settings.PromoFeedUrl = rig.FeedUrl;
        rig.Start(feedUrl: string.Empty);

        Assert.True(rig.StepUntil(() => rig.Manager!.IconLoaded));
    }

    [Fact]
    public void A_failed_image_leaves_its_entry_empty_and_the_chain_goes_on()
    {
        using var rig = new PromoRig();
        var s = rig.Server;
        s.Status("/gone.png", 404);
        s.Bytes("/ok.png", TestPng.Solid(7, 7));
        s.Text("/feed.xml", Doc(More((s.Url("/gone.png"), "https://games.example/gone"), (s.Url("/ok.png"), "https://games.example/ok"))));
        rig.Start();
        var m = rig.Manager!;
        var page = rig.Page!;

        Assert.True(rig.StepUntil(() => m.MgImgList.Count == 2 && m.MgImgList[1] != null));
        // Past the three-second delay, so the page has had time to open.
        rig.StepSeconds(3.2f);

        Assert.Null(m.MgImgList[0]);
        Assert.True(rig.HasLineStartingWith("Promotion image 1 of the more-games list could not be loaded: HTTP status 404", LogLevel.Warning));
        // The page only ever shows an entry whose image arrived.
        Assert.True(page.SceneObject.ActiveSelf);
        Assert.Equal("https://games.example/ok", page.url);
        // The page shows the very sprite held in the list, at the index that belongs to its link.
        Assert.Same(m.MgImgList[1], page.MenuAdImg!.Sprite);
    }
}
