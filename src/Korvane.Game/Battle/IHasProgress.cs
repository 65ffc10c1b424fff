namespace Korvane.Game.Battle;

/// <summary>A source of a 0..1 progress that bars and other widgets follow (holder, rack, turret, enemy, skill).</summary>
public interface IHasProgress
{
    /// <summary>Raised with the new progress; a source raises it only while someone listens.</summary>
    event EventHandler<OnProgressChangedEventArgs> OnProgressChanged;

    /// <summary>The payload of one progress change.</summary>
    public sealed class OnProgressChangedEventArgs : EventArgs
    {
        public float progressNormalized;
    }
}
