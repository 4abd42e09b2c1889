using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.promo;

/// <summary>Opens a promoted game's link: only absolute http and https addresses, handed on in their escaped form.</summary>
public static class PromoLink
{
    /// <summary>Opens <paramref name="link"/> with the device when it is an http or https address; anything else is refused with a warning. Returns whether it was handed to the device.</summary>
    public static bool Open(World world, string? link)
    {
        if (string.IsNullOrEmpty(link)) return false;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            world.Log.Warning("Promotion link refused: only http and https addresses are opened");
            return false;
        }
        var device = world.Services.Get<IDeviceServices>();
        if (device == null)
        {
            world.Log.Warning("Promotion link not opened: no device service is wired");
            return false;
        }
        // The escaped form carries no spaces, quotes or other characters a command line would give meaning to.
        return device.OpenUrl(uri.AbsoluteUri);
    }
}
