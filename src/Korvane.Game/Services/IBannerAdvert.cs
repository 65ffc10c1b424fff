namespace Korvane.Game.Services;

/// <summary>A banner, placed by a base line and an offset whose meaning is the advertising service's.</summary>
public interface IBannerAdvert : IAdvert
{
    int Baseline { get; set; }

    int Offset { get; set; }
}
