/*
 * Checks that the desktop identifiers rest on one install id kept in the prefs: making it must not
 * use up seeded random numbers, and a stored one comes back unchanged.
 */
using Korvane.Engine;
using Korvane.Game.Services;

namespace Korvane.Game.Tests.Services;

public sealed class DesktopIdentifierTests
{
    [Fact]
    public void MakingTheInstallIdLeavesTheSeededDrawsOfTheGameAlone()
    {
        using var plain = new World(new WorldOptions { Seed = 5 });
        using var withId = new World(new WorldOptions { Seed = 5 });

        var id = new DesktopDeviceIdentifiers(withId.Prefs).GetOAID();

        Assert.NotEmpty(id);
        // Both worlds start from seed 5, so a single draw spent on the id would shift the second
        // row of eight numbers.
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => plain.Random.Range(0, 1000)), Enumerable.Range(0, 8).Select(_ => withId.Random.Range(0, 1000)));
    }

    [Fact]
    public void EveryIdentifierTheDesktopHasIsTheOneStoredInstallId()
    {
        using var world = new World();
        world.Prefs.SetString(DesktopDeviceIdentifiers.INSTALL_ID, "kept-from-before");
        var ids = new DesktopDeviceIdentifiers(world.Prefs);

        ids.Register();

        Assert.Equal(
            ("kept-from-before", "kept-from-before", "kept-from-before", string.Empty, string.Empty),
            (ids.GetOAID(), ids.GetOAIDAAID(), ids.GetGUID(), ids.GetIMEI(), ids.GetClientId()));
    }
}
