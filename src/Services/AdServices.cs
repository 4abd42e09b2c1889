using ThumbArcade.Engine;
using ThumbArcade.Game.platform;
using ThumbArcade.Services.Ads;
using ThumbArcade.Services.Analytics;

namespace ThumbArcade.Services;

/// <summary>Wires the simulated ad networks, their scripted control and the local analytics service into a world.</summary>
public static class AdServices
{
    /// <summary>Registers the services in <see cref="World.Services"/>.</summary>
    public static void Register(World world, GameSettings settings, ServiceOptions options)
    {
        var simulation = new AdSimulation(world, settings, options);
        world.Services.Set(simulation);
        world.Services.Set<IAdSimulationControl>(simulation);
        world.Services.Set<IBannerInterstitialNetwork>(simulation.BannerNetwork);
        world.Services.Set<IRewardedVideoNetwork>(simulation.RewardedNetwork);
        world.Services.Set<IMediationAdapter>(simulation.Mediation);
        world.Services.Set<IAnalyticsService>(new LocalAnalyticsService(options.DataDirectory, world.Log));
    }
}
