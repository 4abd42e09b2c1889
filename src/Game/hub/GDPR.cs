using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.hub;

/// <summary>
/// The first-start consent panel: shown (its canvas enabled) until the player presses OK, which records "GDPR" = 1
/// and removes the panel for good.
/// </summary>
public class GDPR : Component
{
    /// <summary>The game's display name, inserted into the texts.</summary>
    public string gameName = string.Empty;

    /// <summary>The panel's title label, optional.</summary>
    public Label? titleText;

    /// <summary>The consent text label, optional.</summary>
    public Label? consentText;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (World.Prefs.GetInt(PrefKeys.Gdpr, 0) == 1) Destroy(SceneObject);
        else
        {
            var canvas = GetComponent<Canvas>();
            if (canvas != null) canvas.Enabled = true;
        }
        UpdateTexts();
    }

    /// <summary>Fills the title and the consent text; a missing label is skipped.</summary>
    public void UpdateTexts()
    {
        if (titleText != null) titleText.Text = ConsentTexts.Title(gameName);
        if (consentText != null) consentText.Text = ConsentTexts.Consent(gameName, ConsentTexts.FirstStartEnding);
    }

    /// <summary>The OK control: records the consent and removes the panel.</summary>
    public void ClosePanel()
    {
        World.Prefs.SetInt(PrefKeys.Gdpr, 1);
        Destroy(SceneObject);
    }

    /// <summary>The privacy-policy link: opens the privacy-policy page.</summary>
    public void OnUserClickPrivacyPolicy()
    {
        var url = World.Services.Get<GameSettings>()?.PrivacyPolicyUrl;
        if (!string.IsNullOrEmpty(url)) World.Services.Get<IDeviceServices>()?.OpenUrl(url);
    }
}
