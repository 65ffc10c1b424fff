/*
 * Switches the lamp by activating or deactivating the object that owns its image; an unassigned
 * image is skipped.
 */
using Korvane.Engine;

namespace Korvane.Game.Upgrade;

public sealed partial class TankUpdate
{
    /// <summary>The lamp of an on/off upgrade.</summary>
    [Serializable]
    public sealed class LevelSetup
    {
        public UiRawImage? progress;

        public void UpdateProgressVisual(bool active) => progress?.Owner.SetActive(active);
    }
}
