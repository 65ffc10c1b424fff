using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane.Game.Services;

/// <summary>
/// The game's registration with the advertising and account services: media id and key, the three ad-space
/// ids, the client id and token. They are read from services.json in the data folder and from environment
/// variables (which win), never from the code, and the keys are kept as <see cref="Secret"/>s.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    private static readonly Setting[] Known =
    [
        new("adMediaId", "KORVANE_AD_MEDIA_ID", SettingKind.Number),
        new("adMediaKey", "KORVANE_AD_MEDIA_KEY", SettingKind.Secret),
        new("adBannerSpaceId", "KORVANE_AD_BANNER_ID", SettingKind.Number),
        new("adSplashSpaceId", "KORVANE_AD_SPLASH_ID", SettingKind.Number),
        new("adInterstitialSpaceId", "KORVANE_AD_INTERSTITIAL_ID", SettingKind.Number),
        new("clientId", "KORVANE_CLIENT_ID", SettingKind.Text),
        new("clientToken", "KORVANE_CLIENT_TOKEN", SettingKind.Secret),
    ];

    private ServiceSettings(IReadOnlyDictionary<string, string> values)
    {
        MediaId = Number(values, "adMediaId");
        MediaKey = new Secret(values.GetValueOrDefault("adMediaKey"));
        BannerSpaceId = Number(values, "adBannerSpaceId");
        SplashSpaceId = Number(values, "adSplashSpaceId");
        InterstitialSpaceId = Number(values, "adInterstitialSpaceId");
        ClientId = values.GetValueOrDefault("clientId");
        ClientToken = new Secret(values.GetValueOrDefault("clientToken"));
    }

    /// <summary>No registration at all: what a build without settings runs with.</summary>
    public static ServiceSettings Empty { get; } = new(new Dictionary<string, string>());

    public int? MediaId { get; }

    public Secret MediaKey { get; }

    public int? BannerSpaceId { get; }

    public int? SplashSpaceId { get; }

    public int? InterstitialSpaceId { get; }

    /// <summary>The same client id serves the advertising and the account service.</summary>
    public string? ClientId { get; }

    public Secret ClientToken { get; }

    /// <summary>
    /// Reads the file in folder (when there is one) and then the environment. A missing file is normal; an
    /// unreadable one, a value of the wrong kind or an unknown name is logged by name, never by value.
    /// </summary>
    public static ServiceSettings Load(string? folder, Func<string, string?> environment, DebugLog log)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (folder is not null)
        {
            ReadFile(Path.Combine(folder, FileName), values, log);
        }

        foreach (var setting in Known)
        {
            if (environment(setting.Variable)?.Trim() is { Length: > 0 } fromEnvironment)
            {
                values[setting.Key] = fromEnvironment;
            }
        }

        foreach (var setting in Known)
        {
            if (setting.Kind == SettingKind.Number && values.TryGetValue(setting.Key, out var text) && !IsNumber(text))
            {
                log.Warn($"The service setting {setting.Key} ({setting.Variable}) is not a whole number and is ignored; give the id the service assigned, digits only.");
                values.Remove(setting.Key);
            }
        }

        return new ServiceSettings(values);
    }

    /// <summary>Which settings are given, without any value: safe for the log.</summary>
    public override string ToString() =>
        $"media id {Given(MediaId)}, media key {MediaKey}, banner space {Given(BannerSpaceId)}, splash space {Given(SplashSpaceId)}, "
        + $"interstitial space {Given(InterstitialSpaceId)}, client id {Given(ClientId)}, client token {ClientToken}";

    private static string Given(object? value) => value is null ? "not set" : "set";

    private static bool IsNumber(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    private static int? Number(IReadOnlyDictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static void ReadFile(string path, Dictionary<string, string> values, DebugLog log)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            // Only an ordinary file of a sane size: a link to /dev/zero or a named pipe must not stop the start.
            using var reader = new StreamReader(new MemoryStream(RegularFile.ReadAllBytes(path)), detectEncodingFromByteOrderMarks: true);
            using var document = JsonDocument.Parse(reader.ReadToEnd());
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warn($"{path} holds no JSON object, so no service setting is read from it; write it as {{ \"adMediaId\": 1234567, ... }}.");
                return;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                TakeProperty(path, property, values, log);
            }

            WarnIfOthersCanRead(path, values, log);
        }
        catch (IOException ex)
        {
            // Says what the path is (a device, a pipe, too large) or what the system refused; never the contents.
            log.Warn($"{path} cannot be read ({ex.Message.TrimEnd('.')}), so no service setting is read from it; make it an ordinary file of readable JSON.");
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or JsonException)
        {
            // The message of a parse error can quote the text around it, and the text holds keys: name the file only.
            log.Warn($"{path} cannot be read ({ex.GetType().Name}), so no service setting is read from it; check that it is readable JSON.");
        }
    }

    private static void TakeProperty(string path, JsonProperty property, Dictionary<string, string> values, DebugLog log)
    {
        if (Array.Find(Known, s => s.Key == property.Name) is null)
        {
            log.Warn($"{path} names an unknown setting \"{property.Name}\", which is ignored; the known ones are {string.Join(", ", Known.Select(s => s.Key))}.");
            return;
        }

        var text = property.Value.ValueKind switch
        {
            JsonValueKind.String => property.Value.GetString(),
            JsonValueKind.Number => property.Value.GetRawText(),
            _ => null,
        };
        if (text is null)
        {
            log.Warn($"The setting {property.Name} in {path} is neither a text nor a number and is ignored.");
            return;
        }

        if (text.Trim().Length > 0)
        {
            values[property.Name] = text.Trim();
        }
    }

    private static void WarnIfOthersCanRead(string path, Dictionary<string, string> values, DebugLog log)
    {
        if (OperatingSystem.IsWindows() || !Known.Any(s => s.Kind == SettingKind.Secret && values.ContainsKey(s.Key)))
        {
            return;
        }

        const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        if ((File.GetUnixFileMode(path) & Others) != 0)
        {
            log.Warn($"{path} holds service keys and other users of this computer can read it; restrict it to its owner (chmod 600).");
        }
    }

    private enum SettingKind
    {
        Number,
        Text,
        Secret,
    }

    private sealed record Setting(string Key, string Variable, SettingKind Kind);
}
