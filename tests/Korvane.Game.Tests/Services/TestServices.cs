/*
 * Builds the function that gives a test world its platform services: the desktop set, with each
 * service the test passes in taking the desktop one's place. With only captures its arguments, and
 * the desktop set is asked for when the returned function is called with a world. The nested types
 * are ready-made replacements, one with switchable answers and one whose calls all throw.
 */
using Korvane.Engine;
using Korvane.Game.Services;

namespace Korvane.Game.Tests.Services;

/// <summary>The desktop services of a world with some of them swapped for scripted or broken ones.</summary>
internal static class TestServices
{
    public static Func<World, PlatformServices> With(
        IAdvertService? adverts = null,
        IAccountService? account = null,
        IDeviceIdentifiers? identifiers = null,
        IDevicePermissions? permissions = null,
        IReadOnlyDictionary<string, string>? environment = null) => world =>
    {
        var desktop = PlatformServices.ForDesktop(world);
        // The with expression changes a copy, not the desktop record itself. An environment
        // replaces the name lookup for the settings: a name missing from the dictionary reads as
        // null.
        return desktop with
        {
            Adverts = adverts ?? desktop.Adverts,
            Account = account ?? desktop.Account,
            Identifiers = identifiers ?? desktop.Identifiers,
            Permissions = permissions ?? desktop.Permissions,
            Settings = environment is null ? desktop.Settings : ServiceSettings.Load(null, name => environment.GetValueOrDefault(name), world.Log),
        };
    };

    /// <summary>Permissions that are granted, refused, or broken.</summary>
    internal sealed class Permissions(Func<string, bool> isGranted) : IDevicePermissions
    {
        public int Requests { get; private set; }

        /// <summary>
        /// Read again on each IsGranted call, so a test can change the answer while the world runs.
        /// </summary>
        public Func<string, bool> Granted { get; set; } = isGranted;

        public bool IsGranted(string permission) => Granted(permission);

        /// <summary>
        /// Counts the request and grants nothing; the answer changes only when a test replaces
        /// Granted.
        /// </summary>
        public void Request(string permission) => Requests++;
    }

    /// <summary>An identifier library that fails every call.</summary>
    internal sealed class BrokenIdentifiers : IDeviceIdentifiers
    {
        public void Register() => throw new InvalidOperationException("no wrapper");

        public string GetOAID() => throw new InvalidOperationException("no wrapper");

        public string GetIMEI() => throw new InvalidOperationException("no wrapper");

        public string GetOAIDAAID() => throw new InvalidOperationException("no wrapper");

        public string GetClientId() => throw new InvalidOperationException("no wrapper");

        public string GetGUID() => throw new InvalidOperationException("no wrapper");
    }
}
