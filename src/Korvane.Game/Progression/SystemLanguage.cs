namespace Korvane.Game.Progression;

/// <summary>
/// The language a first launch opens in, read from the system: the locale variables in the order the C
/// library honours them (LC_ALL, then LC_MESSAGES, then LANG), GNU's LANGUAGE list ahead of them unless the
/// locale is the plain C one, and the user interface culture where no variable is set (Windows, macOS).
/// Chinese stays the answer wherever the system names neither Chinese nor English.
/// </summary>
public static class SystemLanguage
{
    public const int Chinese = 0;
    public const int English = 1;

    /// <summary>0 for Chinese, 1 for English, from these variables (null or empty is unset) and this culture name.</summary>
    public static int Choose(Func<string, string?> environment, string? culture = null)
    {
        var locale = FirstSet(environment, "LC_ALL", "LC_MESSAGES", "LANG");
        if (locale is not null && !IsPlainC(locale) && FirstSet(environment, "LANGUAGE") is { } list)
        {
            foreach (var entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (Of(entry) is { } listed)
                {
                    return listed;
                }
            }
        }

        if (locale is not null)
        {
            return Of(locale) ?? Chinese;
        }

        return culture is { Length: > 0 } name ? Of(name) ?? Chinese : Chinese;
    }

    /// <summary>The game's language for one locale or culture name ("en_GB.UTF-8", "zh-Hans-CN", "en"); null for any other.</summary>
    public static int? Of(string name)
    {
        var span = name.AsSpan();
        var end = span.IndexOfAny("_-.@");
        var code = (end < 0 ? span : span[..end]).ToString().ToLowerInvariant();
        return code switch
        {
            "zh" => Chinese,
            "en" => English,
            _ => null,
        };
    }

    private static bool IsPlainC(string locale) =>
        locale == "POSIX" || locale == "C" || locale.StartsWith("C.", StringComparison.Ordinal);

    private static string? FirstSet(Func<string, string?> environment, params string[] names)
    {
        foreach (var name in names)
        {
            if (environment(name) is { Length: > 0 } value)
            {
                return value;
            }
        }

        return null;
    }
}
