using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.hub;

/// <summary>The consent notice shown on request (a privacy button): opened and closed at will, storing nothing.</summary>
public class GDPR1 : Component
{
    /// <summary>The game's display name, inserted into the texts.</summary>
    public string gameName = string.Empty;

    /// <summary>The notice's title label, optional.</summary>
    public Label? titleText;

    /// <summary>The notice's text label, optional.</summary>
    public Label? consentText;

    /// <summary>The notice panel this component opens and closes.</summary>
    public SceneObject? gdpr;

    /// <summary>Shows the notice.</summary>
    public void privacy() => gdpr?.SetActive(true);

    /// <summary>Hides the notice; nothing is stored.</summary>
    public void ClosePanel() => gdpr?.SetActive(false);

    /// <summary>Fills the title and the notice text; a missing label is skipped.</summary>
    public void UpdateTexts()
    {
        if (titleText != null) titleText.Text = ConsentTexts.Title(gameName);
        if (consentText != null) consentText.Text = ConsentTexts.Consent(gameName, ConsentTexts.OnRequestEnding);
    }

    /// <summary>Opens the privacy-policy page.</summary>
    public void OnUserClickPrivacyPolicy()
    {
        var url = World.Services.Get<GameSettings>()?.PrivacyPolicyUrl;
        if (!string.IsNullOrEmpty(url)) World.Services.Get<IDeviceServices>()?.OpenUrl(url);
    }
}
