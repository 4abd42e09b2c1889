namespace ThumbArcade.Services.Net;

/// <summary>Which addresses the HTTP service fetches: absolute http and https only.</summary>
internal static class UrlRules
{
    private const int MaxLength = 2048;

    /// <summary>Parses <paramref name="url"/> and checks it; on refusal says why.</summary>
    public static bool TryParse(string? url, bool loopbackOnly, out Uri uri, out string error)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) { error = "the address is empty"; return false; }
        if (url.Length > MaxLength) { error = "the address is too long"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) { error = "not an absolute address"; return false; }
        uri = parsed;
        return IsAllowed(parsed, loopbackOnly, out error);
    }

    /// <summary>True for an absolute http or https address (and a loopback host when <paramref name="loopbackOnly"/>).</summary>
    public static bool IsAllowed(Uri uri, bool loopbackOnly, out string error)
    {
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = "only http and https addresses are fetched";
            return false;
        }
        if (loopbackOnly && !uri.IsLoopback)
        {
            error = "this run reaches loopback addresses only";
            return false;
        }
        error = string.Empty;
        return true;
    }
}
