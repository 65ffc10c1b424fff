namespace Korvane.Game.Services;

/// <summary>
/// A registration key or token. It prints only whether it is set, so a log line, a snapshot or an
/// interpolated message can never carry the value; only an SDK adapter reads it, through <see cref="Reveal"/>.
/// </summary>
public sealed class Secret
{
    private readonly string value;

    public Secret(string? value) => this.value = value?.Trim() ?? string.Empty;

    /// <summary>No value: the setting was not given.</summary>
    public static Secret None { get; } = new(null);

    public bool IsSet => value.Length > 0;

    /// <summary>The value itself, for the one call that hands it to a service. Never log or show it.</summary>
    public string Reveal() => value;

    public override string ToString() => IsSet ? "set" : "not set";
}
