/*
 * Feeds the promotion reader broken, oversized, stalled and wrongly addressed answers, and checks
 * the log lines as well as what must stay unchanged. A bad feed has to leave the lists as they
 * were, while a bad image costs just its own entry and the chain goes on to the next. Each test
 * sets up the server, starts a PromoRig and steps frames until the expected line or picture
 * appears. Some tests tighten HttpLimits or the image budget so that a limit is reached quickly.
 */
using System.Text;
using ThumbArcade.Engine;
using ThumbArcade.Services.Net;
using ThumbArcade.Tests.Fixtures;
using static ThumbArcade.Tests.Fixtures.FeedXml;

namespace ThumbArcade.Game.Tests.promo;

/// <summary>The feed and its images come from outside: each kind of bad answer is logged and changes nothing else.</summary>
[Collection(PromoCollection.Name)]
public sealed class HostileFeedTests
{
    private const string HttpErrorLine = "---------- error DoSomething";
    /// <summary>
    /// The parser's own message follows this text, so lines are matched by their start and not as a
    /// whole.
    /// </summary>
    private const string ParseErrorPrefix = "----------------Error loading :\n";

    /// <summary>
    /// Each name must have a case in the switch below. One without a case would run with no feed
    /// served and pass as a second not-found.
    /// </summary>
    public static TheoryData<string> BadFeeds => new()
    {
        "dtd-internal-entity", "dtd-external-entity", "oversize-with-length", "oversize-chunked",
        "redirect-to-file", "redirect-loop", "not-found", "file-address", "javascript-address",
    };

    [Theory]
    [MemberData(nameof(BadFeeds))]
    public void A_bad_feed_is_logged_reads_nothing_and_keeps_the_lists(string kind)
    {
        using var rig = new PromoRig();
        var s = rig.Server;
        s.Bytes("/i.png", TestPng.Solid(4, 4));
        var good = Icons((s.Url("/i.png"), "https://games.example/i"));
        // Stays null in the cases that go through the server, which makes the rig use its own feed
        // address.
        string? feedUrl = null;
        var parseError = false;
        switch (kind)
        {
            case "dtd-internal-entity":
                // Expanded, &b; would be just 10 x 10 = 100 letters, so this case turns on the DTD
                // and not on size.
                s.Text("/feed.xml", "<?xml version=\"1.0\"?>\n<!DOCTYPE GameData [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]>\n"
                    + "<GameData><iconpromo iconimg1=\"&b;\" iconLinkto1=\"https://games.example/i\"/></GameData>");
                parseError = true;
                break;
            case "dtd-external-entity":
                // The image address is a working one, so the count of zero requests for /i.png
                // shows that the section was not read.
                s.Text("/feed.xml", "<?xml version=\"1.0\"?>\n<!DOCTYPE GameData [<!ENTITY x SYSTEM \"file:///etc/passwd\">]>\n"
                    + $"<GameData><iconpromo iconimg1=\"{s.Url("/i.png")}\" iconLinkto1=\"&x;\"/></GameData>");
                parseError = true;
                break;
            case "oversize-with-length":
                // The section inside is valid and the padding is a comment, so size is the one
                // thing wrong. The next case sends the same bytes chunked, where no length is
                // announced up front and the excess shows only while reading.
                s.Bytes("/feed.xml", Oversized(good), "application/xml");
                break;
            case "oversize-chunked":
                s.Bytes("/feed.xml", Oversized(good), "application/xml", chunked: true);
                break;
            case "redirect-to-file":
                s.Redirect("/feed.xml", "file:///etc/passwd");
                break;
            case "redirect-loop":
                s.Redirect("/feed.xml", s.Url("/feed.xml"));
                break;
            case "not-found":
                // Nothing is registered for /feed.xml, so the server answers as it does for an
                // unknown path.
                break;
            case "file-address":
                // Goes to the reader as the feed address itself; the last check of the test then
                // needs the server to have had no request at all.
                feedUrl = "file:///etc/passwd";
                break;
            case "javascript-address":
                feedUrl = "javascript:alert(1)";
                break;
        }
        rig.Start(feedUrl: feedUrl);
        var m = rig.Manager!;
        // A marker that must survive alone, showing that the failure neither cleared the list nor
        // added to it.
        m.IconLinkList.Add("kept");

        // A feed can fail in two places. A parse error comes after a completed download, so the
        // "implement code" line is logged as well; the other kinds fail as requests and leave an
        // error line plus a warning with the reason.
        if (parseError)
        {
            Assert.True(rig.StepUntil(() => rig.HasLineStartingWith(ParseErrorPrefix, LogLevel.Error)));
            Assert.Equal(1, rig.CountLines("implement code", LogLevel.Info));
        }
        else
        {
            Assert.True(rig.StepUntil(() => rig.CountLines(HttpErrorLine, LogLevel.Error) == 1));
            Assert.True(rig.HasLineStartingWith("Promotion feed request failed: ", LogLevel.Warning));
        }
        // Time for a late image request to reach the server before it is counted.
        rig.StepUntil(() => false, 0.3);

        Assert.Equal(new[] { "kept" }, m.IconLinkList);
        Assert.False(m.IconLoaded);
        Assert.Equal(0, s.Count("/i.png"));
        Assert.Empty(rig.Device.Opened);
        Assert.Empty(rig.Faults);
        if (feedUrl != null) Assert.Empty(s.Requests);
    }

    [Fact]
    public void A_feed_that_never_answers_keeps_frames_running_until_the_time_limit()
    {
        // The limit is longer than the one second stepped below, so the first half of the test
        // falls inside it.
        using var rig = new PromoRig(new HttpLimits { Timeout = TimeSpan.FromSeconds(1.5) });
        rig.Server.Never("/feed.xml");
        rig.Start();

        // Waits until the server has the request, so the frames counted next really run while an
        // answer is pending.
        Assert.True(rig.StepUntil(() => rig.Server.Count("/feed.xml") == 1));
        // The request is in flight: frames go on stepping and game time moves while nothing is answered.
        var before = rig.World.Time.FrameCount;
        rig.StepSeconds(1f);
        // One second at 60 frames a second; a reader that blocked while waiting would fall short.
        Assert.True(rig.World.Time.FrameCount >= before + 60);
        Assert.Equal(0, rig.CountLines(HttpErrorLine));

        Assert.True(rig.StepUntil(() => rig.CountLines(HttpErrorLine, LogLevel.Error) == 1));
        Assert.True(rig.HasLineStartingWith("Promotion feed request failed: no complete answer within 1.5 s", LogLevel.Warning));
        Assert.Empty(rig.Faults);
    }

    [Fact]
    public void A_document_broken_half_way_reads_the_sections_built_before_the_break()
    {
        using var rig = new PromoRig();
        var s = rig.Server;
        s.Bytes("/i.png", TestPng.Solid(4, 4));
        s.Bytes("/m.png", TestPng.Solid(5, 5));
        // The text stops inside the moregames tag, so the icon section before it is complete and
        // that tag never is.
        var text = "<GameData>" + Icons((s.Url("/i.png"), "https://games.example/i")) + $"<moregames mgImgLink1=\"{s.Url("/m.png")}\" mgLinkto1=\"https://games.example/m\"";
        s.Text("/feed.xml", text);
        rig.Start();
        var m = rig.Manager!;
        // Must remain the sole entry, as the broken section may not add anything.
        m.MgImgLinkList.Add("kept");

        Assert.True(rig.StepUntil(() => m.IconLoaded));
        Assert.True(rig.HasLineStartingWith(ParseErrorPrefix, LogLevel.Error));
        Assert.Equal(new[] { "kept" }, m.MgImgLinkList);
        Assert.Equal(0, s.Count("/m.png"));
    }

    /// <summary>
    /// Each kind is paired with a piece of the warning it must cause, so an image refused for some
    /// other reason fails the test.
    /// </summary>
    public static TheoryData<string, string> BadImages => new()
    {
        { "truncated", "could not be decoded" },
        { "huge-dimensions", "exceeds the limit of 2048x2048" },
        { "oversize-bytes", "exceeds the limit of 65536 bytes" },
        { "not-a-picture", "not a PNG or JPEG picture" },
        { "stalled", "no complete answer within 1.5 s" },
        { "file-address", "only http and https addresses are fetched" },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void A_bad_image_leaves_an_empty_entry_the_list_completes_and_the_icon_shows_a_good_one(string kind, string reason)
    {
        // The limits match the expected messages: 64 x 1024 is the 65536 bytes named there, and
        // 1.5 s is the wait for the stalled image.
        using var rig = new PromoRig(new HttpLimits { Timeout = TimeSpan.FromSeconds(1.5), MaxImageBytes = 64 * 1024 });
        var s = rig.Server;
        var bad = s.Url("/bad.png");
        switch (kind)
        {
            case "truncated":
                var png = TestPng.Solid(64, 64, 10, 200, 10);
                // Half of a real PNG still starts like a picture, so it gets past the format check
                // and fails in decoding.
                s.Bytes("/bad.png", png[..(png.Length / 2)]);
                break;
            case "huge-dimensions":
                // The header alone claims 8000 x 8000, above the 2048 limit, so the size has to be
                // judged from the header.
                s.Bytes("/bad.png", TestPng.HeaderOnly(8000, 8000));
                break;
            case "oversize-bytes":
                // 100 KiB is over the 64 KiB limit, and the array begins with a valid PNG, so
                // length and not format is the reason for refusal.
                var big = new byte[100 * 1024];
                TestPng.Solid(1, 1).CopyTo(big, 0);
                s.Bytes("/bad.png", big);
                break;
            case "not-a-picture":
                s.Text("/bad.png", "<html><body>hello</body></html>", "text/html");
                break;
            case "stalled":
                s.Never("/bad.png");
                break;
            case "file-address":
                // Here the feed is fine and the address inside it is what gets refused.
                bad = "file:///etc/passwd";
                break;
        }
        s.Bytes("/good.png", TestPng.Solid(9, 9));
        s.Text("/feed.xml", Doc(Icons((bad, "https://games.example/bad"), (s.Url("/good.png"), "https://games.example/good"))));
        rig.Start();
        var m = rig.Manager!;

        // Two entries: the list first completes when entry 1 is settled, then again when entry 2 arrives.
        Assert.True(rig.StepUntil(() => m.IconLoaded && m.Iconlist[1] != null));
        Assert.Null(m.Iconlist[0]);
        Assert.NotNull(m.Iconlist[1]);
        Assert.True(rig.HasLineStartingWith("Promotion image 1 of the icon list could not be loaded: ", LogLevel.Warning));
        Assert.Contains(rig.Lines, e => e.Level == LogLevel.Warning && e.Message.Contains(reason, StringComparison.Ordinal));

        // Added once the list is settled, with entry 1 empty and entry 2 filled, so the icon has
        // to pass over the empty one.
        var icon = rig.AddIcon();
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.Equal("https://games.example/good", icon.loadedlink);
        Assert.Same(m.Iconlist[1], icon.thisimage!.Sprite);
        Assert.Empty(rig.Device.Opened);
        Assert.Empty(rig.Faults);
    }

    private static byte[] Oversized(string section)
    {
        // The real section comes first and the padding sits in an XML comment, which leaves a
        // well-formed document of a little over 300 KiB.
        var sb = new StringBuilder("<GameData>").Append(section).Append("<!--");
        while (sb.Length < 300 * 1024) sb.Append("padding padding padding padding ");
        return Encoding.UTF8.GetBytes(sb.Append("--></GameData>").ToString());
    }
    [Fact]
    public void Images_past_the_decoded_budget_of_all_lists_are_refused_one_warning_each()
    {
        using var rig = new PromoRig();
        var s = rig.Server;
        // The shade runs from 40 to 200, within a byte, so the five pictures differ in content but
        // not in size: 32 x 32 x 4 = 4096 bytes decoded.
        for (var i = 1; i <= 5; i++) s.Bytes($"/p{i}.png", TestPng.Solid(32, 32, (byte)(i * 40)));
        // Six entries name five different pictures, as p1 appears twice. With room for three, two
        // must be refused.
        s.Text("/feed.xml", Doc(
            More((s.Url("/p1.png"), "https://games.example/1"), (s.Url("/p2.png"), "https://games.example/2"), (s.Url("/p1.png"), "https://games.example/1b")),
            Icons((s.Url("/p3.png"), "https://games.example/3"), (s.Url("/p4.png"), "https://games.example/4"), (s.Url("/p5.png"), "https://games.example/5"))));
        rig.Start();
        // Room for three of the 4 KiB pictures; a picture shared by two entries is held once.
        rig.Reader!.ImageBudgetBytes = 3 * 4096 + 100;
        var m = rig.Manager!;

        // A picture is refused from its header when the budget left is known to be short, or after decoding when the
        // two lists' downloads finished side by side.
        LogEntry[] Refused() => rig.Lines.Where(e => e.Level == LogLevel.Warning
            && (e.Message.Contains("is refused") || e.Message.Contains("KiB left to it"))).ToArray();
        // Waiting for the third more-games entry is sound because it repeats p1, which needs no
        // room of its own.
        Assert.True(rig.StepUntil(() => Refused().Length == 2 && m.MgImgList.Count == 3 && m.MgImgList[2] != null));
        rig.StepUntil(() => false, 0.3);

        // The two lists download side by side, so which two pictures come last depends on the network.
        var refused = Refused();
        Assert.Equal(2, refused.Length);
        // Either wording may appear, one for each way of refusing. With three pictures held, 12388
        // - 12288 = 100 bytes remain, which counts as 0 KiB.
        Assert.All(refused, e => Assert.Matches("would pass the 12 KiB all promotion images may hold|would take 4 KiB decoded, more than the [0-3] KiB left", e.Message));
        // Two empty entries out of six: the other four hold three pictures, with p1 in two of
        // them.
        Assert.Equal(2, m.MgImgList.Concat(m.Iconlist).Count(x => x == null));
        Assert.NotNull(m.MgImgList[0]);
        Assert.Same(m.MgImgList[0], m.MgImgList[2]);
        Assert.Empty(rig.Faults);
    }
}
