using Korvane.Engine;

namespace Korvane.Game.Services;

/// <summary>Keeps the <see cref="PlatformServices"/> of a world beside its templates, for the whole run.</summary>
public sealed class PlatformServicesHome : Component
{
    internal PlatformServices? services;

    internal static PlatformServicesHome? Find(World world) =>
        world.Templates.FindChild(nameof(PlatformServicesHome))?.GetComponent<PlatformServicesHome>();

    internal static PlatformServicesHome Create(World world) =>
        world.CreateObject(nameof(PlatformServicesHome), world.Templates).AddComponent<PlatformServicesHome>();
}
