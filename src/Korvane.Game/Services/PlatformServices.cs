using Korvane.Engine;

namespace Korvane.Game.Services;

/// <summary>
/// The platform services of one run, chosen at start: the host installs a set before the open scene is built
/// (a mobile build its SDK adapters), and a world given none gets the desktop stand-ins on first use.
/// </summary>
public sealed record PlatformServices
{
    public required IAdvertService Adverts { get; init; }

    public required IAccountService Account { get; init; }

    public required IDeviceIdentifiers Identifiers { get; init; }

    public required IDevicePermissions Permissions { get; init; }

    public required ServiceSettings Settings { get; init; }

    /// <summary>The wall clock, for the few texts that carry a date; game logic keeps to the engine clock.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>The desktop stand-ins, with the registration read from the data folder and the environment.</summary>
    public static PlatformServices ForDesktop(World world)
    {
        var settings = ServiceSettings.Load(world.DataFolder, Environment.GetEnvironmentVariable, world.Log);
        var identifiers = new DesktopDeviceIdentifiers(world.Prefs);
        return new PlatformServices
        {
            Adverts = new DesktopAdverts(world.Log),
            Account = new DesktopAccount(identifiers, world.Log),
            Identifiers = identifiers,
            Permissions = DesktopPermissions.Default(world.Log),
            Settings = settings,
        };
    }

    /// <summary>The services of this world; the desktop stand-ins when none were installed.</summary>
    public static PlatformServices Of(World world)
    {
        var home = PlatformServicesHome.Find(world);
        return home?.services ?? Install(world, ForDesktop(world));
    }

    /// <summary>Makes these the services of the world; call before the open scene is built.</summary>
    public static PlatformServices Install(World world, PlatformServices services)
    {
        var home = PlatformServicesHome.Find(world) ?? PlatformServicesHome.Create(world);
        home.services = services;
        return services;
    }
}
