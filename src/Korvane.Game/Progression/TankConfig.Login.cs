using System.Collections;
using Korvane.Engine;
using Korvane.Game.Services;

namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>Real seconds the account query may take before start-up goes on without it.</summary>
    public const float AccountCheckTimeout = 5f;

    /// <summary>Real seconds a login may take; the player is in the service's own screens meanwhile.</summary>
    public const float LoginTimeout = 120f;

    private static readonly string[] LoginScopes = ["basic_info"];

    private bool loginRunning;

    private IAccountService Account => PlatformServices.Of(World).Account;

    /// <summary>
    /// The account check: a remembered account goes straight on to the logos, none shows the login control.
    /// A query that fails, throws or does not answer in time is logged and start-up goes on as after an account.
    /// </summary>
    public void TapLoginStart() => StartSequence(TapLoginStartCoroutine());

    public void TapLoginInit() => Account.Init(AccountOptions.From(PlatformServices.Of(World).Settings));

    /// <summary>The login control's press: logs in, and whatever the outcome start-up goes on, once.</summary>
    public void TapLogin()
    {
        if (loginRunning || tapLoginDone)
        {
            return;
        }

        StartSequence(TapLoginCoroutine());
    }

    private IEnumerator TapLoginStartCoroutine()
    {
        var query = Call(() =>
        {
            TapLoginInit();
            return Account.GetCurrentAccountAsync();
        });
        if (!query.IsCompleted)
        {
            yield return Answer(query, AccountCheckTimeout);
        }

        if (!query.IsCompleted)
        {
            Log.Warn($"The account service did not answer within {AccountCheckTimeout} s; start-up goes on without an account.");
            EndAccountCheck();
        }
        else if (Failure(query) is { } failure)
        {
            Log.Log("获取用户信息失败 " + failure.Message);
            EndAccountCheck();
        }
        else if (query.Result is not null)
        {
            EndAccountCheck();
        }
        else if (tapLogin is { IsAlive: true })
        {
            tapLogin.SetActive(true);
        }
        else
        {
            Log.Warn("No account is remembered and the open scene has no login control (tapLogin); start-up goes on without a login. Build it with TapLoginControl.Build.");
            EndAccountCheck();
        }
    }

    private IEnumerator TapLoginCoroutine()
    {
        loginRunning = true;
        var login = Call(() => Account.LoginWithScopesAsync(LoginScopes));
        if (!login.IsCompleted)
        {
            yield return Answer(login, LoginTimeout);
        }

        if (!login.IsCompleted)
        {
            Log.Warn($"The login did not answer within {LoginTimeout} s; start-up goes on without it.");
        }
        else if (Failure(login) is { } failure)
        {
            Log.Log(failure is OperationCanceledException ? "用户取消登录" : $"登录失败，出现异常：{failure}");
        }
        else
        {
            Log.Log("登录成功，当前用户 ID：" + login.Result.UnionId);
        }

        loginRunning = false;
        EndAccountCheck();
    }

    /// <summary>The logo sequence starts once, however many ways the check ends (a late answer, a second login).</summary>
    private void EndAccountCheck()
    {
        if (!tapLoginDone)
        {
            TapLoginFinish();
        }
    }

    /// <summary>Waits, on the engine's real-time clock, until the task has ended or the time is up.</summary>
    private object Answer(Task task, float timeout)
    {
        var deadline = Time.RealTime + timeout;
        return Wait.Until(() => task.IsCompleted || Time.RealTime >= deadline);
    }

    /// <summary>A service call that throws at once is turned into a failed task, so one path handles every failure.</summary>
    private static Task<T> Call<T>(Func<Task<T>> call)
    {
        try
        {
            return call() ?? Task.FromException<T>(new InvalidOperationException("the account service returned no task"));
        }
        catch (Exception ex)
        {
            return Task.FromException<T>(ex);
        }
    }

    private static Exception? Failure(Task task)
    {
        if (task.IsCanceled)
        {
            return new TaskCanceledException(task);
        }

        return task.Exception is { } aggregate ? aggregate.InnerExceptions.Count == 1 ? aggregate.InnerException : aggregate : null;
    }
}
