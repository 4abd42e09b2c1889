/*
 * Checks the two consent components: GDPR, the first-start panel that stays until consent is
 * stored, and GDPR1, the notice opened on request that stores nothing. The text tests call
 * UpdateTexts directly on components with loose labels. The panel tests step the world instead,
 * because the panel decides in a frame whether to show itself or go.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.hub;
using ThumbArcade.Game.Tests.ads;
using ThumbArcade.Tests.Fixtures;

namespace ThumbArcade.Game.Tests.hub;

[Collection(LaunchCollection.Name)]
public sealed class ConsentTests
{
    private const string FirstStartText =
        "I hereby consent to Tap Town's processing of my personal data to personalize and improve the game and serving targeted advertisements in the game through advertising networks and their partners based on my personal preferences.\n\n\nBy clicking the OK button, I confirm that I have read and agreed with Tap Town's Privacy Policy and I confirm that my age is greater than 13.";

    /// <summary>
    /// Written for an empty game name, so "to 's" and "with 's" mark the two places where Texts
    /// puts a name in.
    /// </summary>
    private const string OnRequestTextNoName =
        "I hereby consent to 's processing of my personal data to personalize and improve the game and serving targeted advertisements in the game through advertising networks and their partners based on my personal preferences.\n\n\nBy clicking the OK button, I confirm that I have read and agreed with 's Privacy Policy, For More Details See Bellow.";

    /// <summary>
    /// The flag picks the component: true for GDPR, false for GDPR1. An empty name leaves the space
    /// before "GDPR" in the title and drops both mentions of the name from the text.
    /// </summary>
    public static TheoryData<bool, string, string, string> Texts() => new()
    {
        { true, "Tap Town", "Tap Town GDPR", FirstStartText },
        { true, "", " GDPR", FirstStartText.Replace("Tap Town", "") },
        { false, "Tap Town", "Tap Town GDPR", OnRequestTextNoName.Replace("to 's", "to Tap Town's").Replace("with 's", "with Tap Town's") },
        { false, "", " GDPR", OnRequestTextNoName },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextsAreBuiltAroundTheGameName(bool firstStart, string gameName, string title, string text)
    {
        var world = LaunchWorld.Create();
        var titleLabel = LaunchWorld.Add(world, "Title", new Label());
        var textLabel = LaunchWorld.Add(world, "Text", new Label());
        if (firstStart) LaunchWorld.Add(world, "GDPR", new GDPR { gameName = gameName, titleText = titleLabel, consentText = textLabel }).UpdateTexts();
        else LaunchWorld.Add(world, "GDPR1", new GDPR1 { gameName = gameName, titleText = titleLabel, consentText = textLabel }).UpdateTexts();

        Assert.Equal(title, titleLabel.Text);
        Assert.Equal(text, textLabel.Text);
    }

    [Fact]
    public void MissingLabelIsSkippedAndTheOtherStillFilled()
    {
        var world = LaunchWorld.Create();
        var textLabel = LaunchWorld.Add(world, "Text", new Label());
        var titleLabel = LaunchWorld.Add(world, "Title", new Label());
        // This one has no title label and the next has no text label, so each component is tried
        // with a different gap; neither may log an error.
        LaunchWorld.Add(world, "A", new GDPR { gameName = "X", consentText = textLabel }).UpdateTexts();
        LaunchWorld.Add(world, "B", new GDPR1 { gameName = "X", titleText = titleLabel }).UpdateTexts();
        Assert.StartsWith("I hereby consent to X's processing", textLabel.Text);
        Assert.Equal("X GDPR", titleLabel.Text);
        Assert.Empty(LaunchWorld.Lines(world, LogLevel.Error));
    }

    /// <summary>
    /// The canvas starts disabled, so finding it enabled after a step proves that the consent
    /// component turned it on.
    /// </summary>
    private static (GDPR Consent, Canvas Canvas) PlacePanel(World world)
    {
        var o = world.CreateObject("GDPR");
        var canvas = o.AddComponent(new Canvas { Enabled = false });
        var consent = o.AddComponent(new GDPR { gameName = "X" });
        return (consent, canvas);
    }

    /// <summary>
    /// Only a stored 1 counts as consent. A missing key (null), 0 and 2 all keep the panel, so a
    /// test for "any value" or "not zero" would fail here.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void PanelShowsUntilConsentIsStored(int? stored, bool shown)
    {
        var world = LaunchWorld.Create();
        if (stored is { } v) world.Prefs.SetInt(PrefKeys.Gdpr, v);
        var (consent, canvas) = PlacePanel(world);

        world.Step(LaunchWorld.Dt);

        Assert.Equal(shown, consent.SceneObject.IsAlive);
        // With consent stored, the panel is removed without its canvas ever having been left
        // enabled, so both values follow the same flag.
        Assert.Equal(shown, canvas.Enabled);
    }

    [Fact]
    public void OkStoresConsentAndRemovesThePanelAtTheEndOfTheFrame()
    {
        var world = LaunchWorld.Create();
        var (consent, _) = PlacePanel(world);
        world.Step(LaunchWorld.Dt);

        // ClosePanel writes the preference at once, which is why it is read before the next step;
        // the object is only checked as gone after that step.
        consent.ClosePanel();
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.Gdpr));
        world.Step(LaunchWorld.Dt);
        Assert.False(consent.SceneObject.IsAlive);
    }

    [Fact]
    public void NoticeOnRequestOpensAndClosesWithoutStoringAnything()
    {
        var world = LaunchWorld.Create();
        var notice = world.CreateObject("Notice");
        notice.SetActive(false);
        var request = LaunchWorld.Add(world, "GDPR1", new GDPR1 { gdpr = notice });

        request.privacy();
        Assert.True(notice.ActiveSelf);
        request.ClosePanel();
        Assert.False(notice.ActiveSelf);
        // Tests for the key rather than its value, so even writing a 0 would fail.
        Assert.False(world.Prefs.HasKey(PrefKeys.Gdpr));
    }
}
