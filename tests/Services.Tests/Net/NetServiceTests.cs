/*
 * Tests run the real HTTP service against a loopback server started inside the test, so both the
 * outcome of a request and what the server saw can be checked. Requests finish in the background:
 * a test starts one, waits for it through Await, then reads its result. The refused-address test
 * skips that wait on purpose. The decoder and XML tests need no server and feed hand-made bytes
 * and text straight to the parsers.
 */
using System.Diagnostics;
using ThumbArcade.Game.platform;
using ThumbArcade.Services.Net;
using ThumbArcade.Tests.Fixtures;

namespace ThumbArcade.Services.Tests.Net;

/// <summary>The HTTP service's address rules and redirects, the picture decoder's size check, the XML reader's refusals.</summary>
public sealed class NetServiceTests
{
    /// <summary>
    /// Polls every 2 ms until the request is done and returns the same object, so calls can be
    /// chained. After ten seconds it stops waiting and the assertion fails, so a stuck request
    /// cannot hang the run.
    /// </summary>
    private static T Await<T>(T request) where T : IHttpRequest
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed.TotalSeconds < 10) Thread.Sleep(2);
        Assert.True(request.IsDone);
        return request;
    }

    /// <summary>
    /// The last address is well-formed http and is refused only because loopbackOnly is true and
    /// its host is not loopback; the others are refused with that limit off.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://127.0.0.1/feed.xml", false)]
    [InlineData("feed.xml", false)]
    [InlineData("", false)]
    [InlineData("http://192.0.2.10/feed.xml", true)]
    public void Refused_addresses_fail_at_once_without_a_request(string url, bool loopbackOnly)
    {
        using var server = new LoopbackServer();
        using var http = new HttpService(new HttpLimits { LoopbackOnly = loopbackOnly });

        var request = http.GetText(url);

        // There is no Await here: the refusal must already be in place when GetText returns.
        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
        Assert.Empty(request.Text);
        Assert.Empty(server.Requests);
    }

    [Theory]
    [InlineData("absolute", null)]
    [InlineData("relative", null)]
    [InlineData("to-file", "redirect refused: only http and https addresses are fetched")]
    [InlineData("to-ftp", "redirect refused: only http and https addresses are fetched")]
    [InlineData("too-many", "more than 3 redirects")]
    public void Redirects_are_followed_only_to_http_and_https_and_only_a_few_times(string kind, string? error)
    {
        using var server = new LoopbackServer();
        // The five-second timeout is shorter than Await's ten, so a stalled request can report its
        // own error first.
        using var http = new HttpService(new HttpLimits { Timeout = TimeSpan.FromSeconds(5) });
        server.Text("/ok", "arrived", "text/plain");
        switch (kind)
        {
            case "absolute": server.Redirect("/start", server.Url("/ok"), 301); break;
            case "relative": server.Redirect("/start", "/ok", 307); break;
            case "to-file": server.Redirect("/start", "file:///etc/passwd"); break;
            case "to-ftp": server.Redirect("/start", "ftp://127.0.0.1/ok"); break;
            // The chain needs four hops: start to r1, r2, r3, then ok. Three are allowed, so the
            // fourth is refused and /ok is never requested.
            case "too-many":
                server.Redirect("/start", "/r1");
                server.Redirect("/r1", "/r2");
                server.Redirect("/r2", "/r3");
                server.Redirect("/r3", "/ok");
                break;
        }

        var request = Await(http.GetText(server.Url("/start")));

        Assert.Equal(error, request.Error);
        Assert.Equal(error == null ? "arrived" : string.Empty, request.Text);
        // The server's count shows that a refused redirect really stopped short of the target, not
        // just that an error was reported.
        Assert.Equal(error == null ? 1 : 0, server.Count("/ok"));
    }

    [Fact]
    public void A_picture_arrives_as_an_rgba_texture_rows_top_first()
    {
        using var server = new LoopbackServer();
        using var http = new HttpService();
        server.Bytes("/p.png", TestPng.Solid(3, 2, 1, 2, 3));

        var request = Await(http.GetImage(server.Url("/p.png"), long.MaxValue));

        Assert.Null(request.Error);
        var texture = request.Texture!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // The source colour is 1, 2, 3 without alpha; the decoder must supply the fourth byte as
        // 255.
        Assert.Equal(new byte[] { 1, 2, 3, 255 }, texture.Pixels[..4]);
    }

    /// <summary>
    /// Expected error, data and byte budget. Decoded size is width × height × 4, so 1024x1024 takes
    /// 4096 KiB and misses a 4095 KiB budget by one. A negative budget is reported as 0 KiB left.
    /// </summary>
    public static TheoryData<string, byte[], long> OversizedHeaders => new()
    {
        { "PNG picture of 2049x1 pixels exceeds the limit of 2048x2048", TestPng.HeaderOnly(2049, 1), long.MaxValue },
        { "PNG picture of 8000x8000 pixels exceeds the limit of 2048x2048", TestPng.HeaderOnly(8000, 8000), long.MaxValue },
        { "JPEG picture of 4000x3000 pixels exceeds the limit of 2048x2048", JpegHeader(4000, 3000), long.MaxValue },
        { "unreadable PNG header, or a size too large to decode", TestPng.HeaderOnly(100_000, 100_000), long.MaxValue },
        // Within the pixel limit but past what the caller has left: refused from the header (nothing here to decode).
        { "PNG picture of 1024x1024 pixels would take 4096 KiB decoded, more than the 4095 KiB left to it", TestPng.HeaderOnly(1024, 1024), 4095 * 1024 },
        { "JPEG picture of 16x16 pixels would take 1 KiB decoded, more than the 0 KiB left to it", JpegHeader(16, 16), -5 },
    };

    [Theory]
    [MemberData(nameof(OversizedHeaders))]
    public void The_decoder_refuses_pictures_whose_header_claims_too_many_pixels(string expected, byte[] data, long budget)
    {
        var texture = new StbImageDecoder(2048, 2048).Decode(data, budget, out var error);

        Assert.Null(texture);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void The_xml_reader_refuses_document_types_and_keeps_what_it_built_before_an_error()
    {
        var reader = new XmlDocumentReader();

        var dtd = reader.Parse("<!DOCTYPE GameData [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><GameData a=\"&x;\"/>");
        Assert.Null(dtd.Root);
        Assert.NotNull(dtd.Error);

        // Attribute names are case-sensitive, so iconimg1 and ICONIMG1 may share an element, while
        // the repeated mgImgLink1 is the error that ends parsing.
        var broken = reader.Parse("<GameData><iconpromo iconimg1=\"a\" ICONIMG1=\"b\"/><iconpromo iconimg1=\"c\"/><moregames mgImgLink1=\"x\" mgImgLink1=\"y\"/></GameData>");
        Assert.NotNull(broken.Error);
        var root = broken.Root!;
        Assert.Equal("GameData", root.Name);
        // Two iconpromo elements were read before the error; FirstChild returns the earlier one,
        // hence "a" and not "c".
        Assert.Equal("a", root.FirstChild("iconpromo")!.Attribute("iconimg1"));
        Assert.Equal("b", root.FirstChild("iconpromo")!.Attribute("ICONIMG1"));
        Assert.Null(root.FirstChild("moregames")); // its start tag was the error
        Assert.Null(root.FirstChild("IconPromo"));
    }

    /// <summary>
    /// Sizes are stored high byte first, height before width: 4000 becomes 0x0F, 0xA0. Segment
    /// lengths count their own two bytes, so APP0's 6 covers the length and four letters. No
    /// picture data follows.
    /// </summary>
    private static byte[] JpegHeader(ushort width, ushort height)
    {
        // SOI, an APP0 segment to skip, then a baseline frame header (SOF0) with the claimed size.
        return
        [
            0xFF, 0xD8,
            0xFF, 0xE0, 0x00, 0x06, (byte)'J', (byte)'F', (byte)'I', (byte)'F',
            0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00,
            0xFF, 0xD9,
        ];
    }
}
