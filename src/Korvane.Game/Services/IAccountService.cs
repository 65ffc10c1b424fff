namespace Korvane.Game.Services;

/// <summary>
/// The account service as the account check drives it. The tasks are only polled from the frame loop, so
/// their answers are taken on the main thread whichever thread completes them. Any call may throw and a task
/// may never end: the caller times out on the engine clock and goes on.
/// </summary>
public interface IAccountService
{
    void Init(AccountOptions options);

    /// <summary>The account remembered on this device, or null when there is none.</summary>
    Task<PlayerAccount?> GetCurrentAccountAsync();

    /// <summary>Logs the player in; ends cancelled when the player cancels.</summary>
    Task<PlayerAccount> LoginWithScopesAsync(IReadOnlyList<string> scopes);
}
