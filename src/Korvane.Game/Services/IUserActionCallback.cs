namespace Korvane.Game.Services;

/// <summary>Told how an upload of user actions ended.</summary>
public interface IUserActionCallback
{
    void OnSuccess();

    void OnError(int code, string? message);
}
