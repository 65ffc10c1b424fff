namespace Korvane.Game.Services;

/// <summary>One advert request: the ad space, an extra text the service defines, and the user id (the OAID, when read).</summary>
public sealed record AdvertRequest(int SpaceId, string? Extra1, string? UserId);
