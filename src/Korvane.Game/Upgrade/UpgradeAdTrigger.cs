using System.Collections;
using Korvane.Engine;

namespace Korvane.Game.Upgrade;

/// <summary>
/// Asks for the upgrade screen's adverts once the curtain has opened: the screen is a natural pause between
/// battles, and the banner's few seconds of delay need the player to still be here. A visit that opens a
/// tutorial is left alone, so no advert covers what the tutorial explains.
/// </summary>
public sealed class UpgradeAdTrigger : Component
{
    public TankUpdate? tankUpdate;

    protected override void OnStart() => StartSequence(AdCoroutine());

    public IEnumerator AdCoroutine()
    {
        yield return Wait.Seconds(1f);
        if (tankUpdate is { levelOne: false, levelThirty: false } screen)
        {
            screen.UpgradeAd();
        }
    }
}
