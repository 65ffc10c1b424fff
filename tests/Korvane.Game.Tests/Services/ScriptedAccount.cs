/*
 * Stands in for the account service: two delegates supply the answers, while Options and
 * LoginCalls keep what the game passed in and how often it asked for a login. A test usually
 * builds a delegate around Answer, which turns a name into a finished, failed, cancelled or
 * never-ending task.
 */
using Korvane.Game.Services;

namespace Korvane.Game.Tests.Services;

/// <summary>An account service whose answers a test chooses by name: the ways a real one behaves and misbehaves.</summary>
internal sealed class ScriptedAccount : IAccountService
{
    /// <summary>
    /// Runs at each query, so an answer that throws does so inside the game's call and not while
    /// the test is being set up.
    /// </summary>
    public Func<Task<PlayerAccount?>> Current { get; set; } = () => Task.FromResult<PlayerAccount?>(new PlayerAccount("u-remembered"));

    public Func<Task<PlayerAccount>> Login { get; set; } = () => Task.FromResult(new PlayerAccount("u-new"));

    public AccountOptions? Options { get; private set; }

    public int LoginCalls { get; private set; }

    /// <summary>"remembered", "none", "throws", "faults", "cancels" or "hangs".</summary>
    public static Task<T> Answer<T>(string how, T value) => how switch
    {
        "remembered" or "succeeds" => Task.FromResult(value),
        "none" => Task.FromResult(default(T)!),
        "throws" => throw new InvalidOperationException("no network"),
        "faults" => Task.FromException<T>(new InvalidOperationException("no network")),
        "cancels" => Task.FromCanceled<T>(new CancellationToken(canceled: true)),
        "hangs" => new TaskCompletionSource<T>().Task,
        _ => throw new ArgumentOutOfRangeException(nameof(how), how, "unknown answer"),
    };

    public void Init(AccountOptions options) => Options = options;

    public Task<PlayerAccount?> GetCurrentAccountAsync() => Current();

    public Task<PlayerAccount> LoginWithScopesAsync(IReadOnlyList<string> scopes)
    {
        // Counted before the scope check and the answer, so a login that fails is counted too.
        LoginCalls++;
        Assert.Equal(["basic_info"], scopes);
        return Login();
    }
}
