using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Services;

/// <summary>
/// The game services of this world, set up once for whoever asks first (the game-services manager at start, or
/// the cloud backup window): the host's, or else the local ones, keeping their records and saved games in the
/// data folders (in memory when the host has none). Setting them up again changes nothing.
/// </summary>
public static class GameServicesSdk
{
    public static readonly GameServicesConfiguration Configuration = new(SavedGamesEnabled: true);

    /// <summary>Configures, initialises and activates the services as the engine's social platform; returns them.</summary>
    public static IGameServices SetUp(World _world)
    {
        var services = Resolve(_world);
        services.Initialize(Configuration);
        services.DebugLogEnabled = true;
        services.Activate(SocialOf(_world));
        return services;
    }

    /// <summary>The engine's social entry point of this world.</summary>
    public static Social SocialOf(World _world)
    {
        ArgumentNullException.ThrowIfNull(_world);
        var social = _world.GetService<Social>();
        if (social is null)
        {
            social = new Social();
            _world.Services.Extra[typeof(Social)] = social;
        }

        return social;
    }

    /// <summary>The services without setting them up: the host's, or the local ones made on first use.</summary>
    public static IGameServices Resolve(World _world)
    {
        ArgumentNullException.ThrowIfNull(_world);
        var services = _world.GetService<IGameServices>();
        if (services is null)
        {
            var folders = _world.GetService<DataFolders>();
            var records = new GameRecords(_world.GetService<IDataFolder>(), _world.Application.Log, Clock(_world));
            services = new LocalGameServices(records, folders?.Cloud, _world.GetService<LocalGameServicesSettings>(), _world.Application.Log);
            _world.Services.Extra[typeof(IGameServices)] = services;
        }

        if (services is LocalGameServices local)
        {
            _world.Services.Extra[typeof(LocalGameServices)] = local;
            local.Bind(_world);
        }

        return services;
    }

    /// <summary>The host's calendar clock, for dates a player reads (a record's, a backup's); play never reads it.</summary>
    public static Func<DateTimeOffset> Clock(World _world)
    {
        ArgumentNullException.ThrowIfNull(_world);
        var clock = _world.Services.WallClock;
        return () => new DateTimeOffset(clock());
    }
}
