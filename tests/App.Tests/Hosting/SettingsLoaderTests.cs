/*
 * Tests how `SettingsLoader` turns JSON into `GameSettings` and what it logs on bad input. The
 * first tests feed text straight to `ApplyJson` through the `Apply` helper; the later ones call
 * `Load` on real temporary folders to cover file checks and the precedence of sources. The common
 * rule is that a bad value or file leaves the defaults in place and costs exactly one warning.
 */
using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App.Tests.Hosting;

public sealed class SettingsLoaderTests
{
    /// <summary>
    /// Applies the JSON to fresh default settings, which `ApplyJson` changes in place. The log must
    /// have `Capture` on before the call, since the warnings are read back from it; entries of
    /// other levels are dropped.
    /// </summary>
    private static (GameSettings Settings, LogEntry[] Warnings) Apply(string json)
    {
        var log = new Log { Capture = true };
        var settings = new GameSettings();
        SettingsLoader.ApplyJson(settings, json, "test.json", log);
        return (settings, log.Captured().Where(e => e.Level == LogLevel.Warning).ToArray());
    }

    [Fact]
    public void GoodValuesApplyAndEachWrongOneKeepsItsDefaultWithOneWarning()
    {
        var defaults = new GameSettings();
        // Four entries are good and seven are wrong: a number for a text, a script address, a
        // relative address, a negative delay, a zero duration, a text for a flag and an unknown
        // name. The lower-case p in productName is deliberate input, as that spelling must be
        // accepted too.
        var (s, warnings) = Apply("""
            {
              // comments and trailing commas are allowed
              "productName": "Pocket Squad",
              "PromoFeedUrl": "https://feeds.example/promo.xml",
              "AdFillRate": 0.25,
              "TestMode": false,
              "BannerUnitId": 42,
              "PrivacyPolicyUrl": "javascript:alert(1)",
              "SisterGameUrl": "/relative/page",
              "AdLoadDelaySeconds": -1,
              "RewardedVideoSeconds": 0,
              "PromoPortrait": "yes",
              "Colour": "red",
            }
            """);
        Assert.Equal(("Pocket Squad", "https://feeds.example/promo.xml", 0.25f, false), (s.ProductName, s.PromoFeedUrl, s.AdFillRate, s.TestMode));
        // Comparing with a fresh instance instead of literals keeps the test valid when a default
        // changes.
        Assert.Equal((defaults.BannerUnitId, defaults.PrivacyPolicyUrl, defaults.SisterGameUrl), (s.BannerUnitId, s.PrivacyPolicyUrl, s.SisterGameUrl));
        Assert.Equal((defaults.AdLoadDelaySeconds, defaults.RewardedVideoSeconds, defaults.PromoPortrait), (s.AdLoadDelaySeconds, s.RewardedVideoSeconds, s.PromoPortrait));
        var names = new[] { "BannerUnitId", "PrivacyPolicyUrl", "SisterGameUrl", "AdLoadDelaySeconds", "RewardedVideoSeconds", "PromoPortrait", "Colour" };
        // The total of seven rules out a warning about a good value; the loop then ties each name
        // to a single message.
        Assert.Equal(names.Length, warnings.Length);
        foreach (var name in names) Assert.Single(warnings, w => w.Message.Contains(name));
    }

    [Theory]
    [InlineData("""{ "ProductName": "   " }""", "ProductName")]
    [InlineData("""{ "ProductName": null }""", "ProductName")]
    [InlineData("""{ "AdFillRate": 1.5 }""", "AdFillRate")]
    [InlineData("""{ "AdFillRate": "1" }""", "AdFillRate")]
    [InlineData("""{ "PromoFeedUrl": "ftp://feeds.example/x.xml" }""", "PromoFeedUrl")]
    [InlineData("""[1, 2]""", "does not hold a JSON object")]
    [InlineData("""{ "ProductName": """, "not valid JSON")]
    [InlineData("""{ "RewardedVideoSeconds": 1e-300 }""", "RewardedVideoSeconds 1E-300 is out of range")]
    [InlineData("""{ "\ud800": 1 }""", "name is not valid text")]
    [InlineData("""{ "PromoFeedUrl": "http://feeds.example/\ud800" }""", "PromoFeedUrl must be valid text")]
    public void AWrongFileOrValueLeavesTheDefaults(string json, string warned)
    {
        var (s, warnings) = Apply(json);
        Assert.Contains(warned, Assert.Single(warnings).Message);
        var d = new GameSettings();
        Assert.Equal((d.ProductName, d.AdFillRate, d.PromoFeedUrl, d.RewardedVideoSeconds), (s.ProductName, s.AdFillRate, s.PromoFeedUrl, s.RewardedVideoSeconds));
    }

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("device", "is a device")]
    [InlineData("too large", "larger than")]
    public void ASettingsFileThatIsNotASmallRegularFileIsIgnoredWithOneWarning(string what, string words)
    {
        var dir = Directory.CreateTempSubdirectory("thumbarcade-settings-");
        try
        {
            var path = Path.Combine(dir.FullName, SettingsLoader.FileName);
            // The large file is valid JSON of `MaxFileBytes` + 19 bytes, 17 before the name and 2
            // after it, so its size is the one reason to refuse it. The link to /dev/zero has no
            // end and must be refused without being read through.
            if (what == "folder") Directory.CreateDirectory(path);
            else if (what == "device") File.CreateSymbolicLink(path, "/dev/zero");
            else File.WriteAllText(path, "{\"ProductName\": \"" + new string('x', (int)SettingsLoader.MaxFileBytes) + "\"}");
            var log = new Log { Capture = true };

            var s = SettingsLoader.Load(dir.FullName, null, null, log);

            Assert.Equal(new GameSettings().ProductName, s.ProductName);
            // The entries are not filtered by level here, so an extra message of another level
            // would fail the test too.
            var warning = Assert.Single(log.Captured());
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(words, warning.Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Sources are layered per value: the data folder's file, then the explicit file, then the feed
    /// address passed as an argument. The explicit file sets just `ProductName`, so the store id
    /// and feed still come from the folder until the second `Load` replaces the feed.
    /// </summary>
    [Fact]
    public void TheExplicitFileOverlaysTheDataFolderAndTheFeedOptionOverridesBoth()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thumbarcade-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, SettingsLoader.FileName), """{ "ProductName": "From Folder", "OwnStoreId": "com.folder", "PromoFeedUrl": "http://a.example/f.xml" }""");
            var extra = Path.Combine(dir, "extra.json");
            File.WriteAllText(extra, """{ "ProductName": "From File" }""");
            var log = new Log();

            var s = SettingsLoader.Load(dir, extra, null, log);
            Assert.Equal(("From File", "com.folder", "http://a.example/f.xml"), (s.ProductName, s.OwnStoreId, s.PromoFeedUrl));
            Assert.Equal("http://b.example/g.xml", SettingsLoader.Load(dir, extra, "http://b.example/g.xml", log).PromoFeedUrl);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
