using Korvane.Engine;

namespace Korvane.Game.Services;

/// <summary>
/// The desktop's account service: the local player is always remembered, under an id made from the install
/// id, and answered at once, so start-up never waits for a login.
/// </summary>
public sealed class DesktopAccount : IAccountService
{
    private readonly DesktopDeviceIdentifiers identifiers;
    private readonly DebugLog log;

    public DesktopAccount(DesktopDeviceIdentifiers identifiers, DebugLog log)
    {
        this.identifiers = identifiers;
        this.log = log;
    }

    private PlayerAccount LocalPlayer => new("local-" + identifiers.InstallId);

    public void Init(AccountOptions options) =>
        log.Log($"Account service (desktop): client id {(options.ClientId.Length > 0 ? "set" : "not set")}, client token {options.ClientToken}; the local player is always remembered.");

    public Task<PlayerAccount?> GetCurrentAccountAsync() => Task.FromResult<PlayerAccount?>(LocalPlayer);

    public Task<PlayerAccount> LoginWithScopesAsync(IReadOnlyList<string> scopes) => Task.FromResult(LocalPlayer);
}
