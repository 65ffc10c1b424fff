using System.Collections;
using Korvane.Engine;

namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>The account check has ended, whatever its outcome: the login control goes and the logos play.</summary>
    public void TapLoginFinish()
    {
        tapLogin?.SetActive(false);
        tapLoginDone = true;
        StartSequence(LogoPanelCoroutine());
    }

    /// <summary>The logo sequence of the open scene's first visit.</summary>
    public IEnumerator LogoPanelCoroutine()
    {
        yield break;
    }
}
