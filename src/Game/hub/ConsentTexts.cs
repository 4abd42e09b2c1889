/*
 * Composes the consent wording for GDPR and GDPR1, which share one title and body and differ only
 * in the ending constant they pass to Consent.
 */
namespace ThumbArcade.Game.hub;

/// <summary>The consent notice's title and text around the game's name.</summary>
internal static class ConsentTexts
{
    internal const string FirstStartEnding = "'s Privacy Policy and I confirm that my age is greater than 13.";
    internal const string OnRequestEnding = "'s Privacy Policy, For More Details See Bellow.";

    /// <summary>
    /// A null name gives " GDPR", leading space included.
    /// </summary>
    internal static string Title(string? gameName) => (gameName ?? string.Empty) + " GDPR";

    internal static string Consent(string? gameName, string ending)
    {
        var name = gameName ?? string.Empty;
        // The ending follows the second use of the name with no separator, so it must itself open
        // with the possessive.
        return "I hereby consent to " + name
            + "'s processing of my personal data to personalize and improve the game and serving targeted advertisements in the game through advertising networks and their partners based on my personal preferences."
            + "\n\n\n"
            + "By clicking the OK button, I confirm that I have read and agreed with " + name
            + ending;
    }
}
