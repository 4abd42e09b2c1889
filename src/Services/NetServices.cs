using ThumbArcade.Engine;
using ThumbArcade.Game.platform;
using ThumbArcade.Services.Net;

namespace ThumbArcade.Services;

/// <summary>Wires the network services (HTTP, XML parsing, picture decoding) into a world.</summary>
public static class NetServices
{
    /// <summary>Registers <see cref="IHttpService"/>, <see cref="IXmlDocumentReader"/> and <see cref="IImageDecoder"/> in <see cref="World.Services"/>.</summary>
    public static void Register(World world, ServiceOptions options)
    {
        // Scripted runs must not leave the machine: a feed given to them is only reached on a loopback address.
        Register(world, new HttpLimits { LoopbackOnly = options.Scripted });
    }

    /// <summary>Registers the network services with the given limits (tests use short time limits).</summary>
    public static HttpService Register(World world, HttpLimits limits)
    {
        var decoder = new StbImageDecoder(limits.MaxImageWidth, limits.MaxImageHeight);
        var http = new HttpService(limits, decoder);
        world.Services.Set<IHttpService>(http);
        world.Services.Set<IXmlDocumentReader>(new XmlDocumentReader());
        world.Services.Set<IImageDecoder>(decoder);
        return http;
    }
}
