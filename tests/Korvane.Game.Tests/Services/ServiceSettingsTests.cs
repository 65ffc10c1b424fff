/*
 * Loads the service settings from a temporary folder and a made-up environment, and checks both
 * the values and the warnings. The first tests cover which source wins and how unusable input is
 * dropped. The others check that keys and control characters stay out of the log, that a key file
 * open to other users is pointed out, and that a path which is no regular file cannot stall the
 * load. WriteFile and Load set up the two sources, and the shared log collects what Load reports.
 */
using Korvane.Engine;
using Korvane.Game.Services;

namespace Korvane.Game.Tests.Services;

public sealed class ServiceSettingsTests : IDisposable
{
    private const string Key = "k9Zq3Lm0Pw7Rt2Yx";
    /// <summary>
    /// xUnit creates the test class anew for each case, so folder and log start empty every time
    /// and Dispose clears them afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("korvane-settings-").FullName;
    private readonly DebugLog log = new(null, verbose: false);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The rows cover an id given as a number or as text, a variable replacing the file's value,
    /// the environment alone, and nothing at all. In the fourth, "12ab" is no whole number and
    /// gives null, and a key of spaces only reads back as empty.
    /// </summary>
    [Theory]
    [InlineData("""{ "adMediaId": 1234567, "adMediaKey": "FILEKEY", "clientId": "fromfile" }""", "", 1234567, "FILEKEY", "fromfile")]
    [InlineData("""{ "adMediaId": "1234567", "adMediaKey": "FILEKEY" }""", "KORVANE_AD_MEDIA_KEY=ENVKEY;KORVANE_CLIENT_ID=fromenv", 1234567, "ENVKEY", "fromenv")]
    [InlineData(null, "KORVANE_AD_MEDIA_ID=7654321;KORVANE_AD_MEDIA_KEY=ENVKEY", 7654321, "ENVKEY", null)]
    [InlineData("""{ "adMediaId": "12ab" }""", "KORVANE_AD_MEDIA_KEY=  ", null, "", null)]
    [InlineData(null, "", null, "", null)]
    public void TheEnvironmentWinsOverTheFileAndBadNumbersAreDropped(string? file, string environment, int? mediaId, string mediaKey, string? clientId)
    {
        // Without this step there is no settings file at all, which must be as acceptable as an
        // empty one.
        if (file is not null)
        {
            WriteFile(file);
        }

        var settings = Load(environment);

        Assert.Equal(mediaId, settings.MediaId);
        Assert.Equal(mediaKey, settings.MediaKey.Reveal());
        Assert.Equal(clientId, settings.ClientId);
    }

    [Theory]
    [InlineData("""{ "adMediaId": "12ab" }""", "adMediaId (KORVANE_AD_MEDIA_ID) is not a whole number")]
    [InlineData("""{ "mediakey": "x" }""", "unknown setting \"mediakey\"")]
    [InlineData("""{ "adMediaKey": [1] }""", "adMediaKey in")]
    [InlineData("""[ 1 ]""", "holds no JSON object")]
    public void AFileThatCannotBeUsedIsNamedInTheLogAndTheGameGoesOn(string file, string logged)
    {
        WriteFile(file);

        var settings = Load(string.Empty);

        // Load returns settings in each of these cases; the unusable part is simply not set.
        Assert.Null(settings.MediaId);
        Assert.Contains(log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenFileIsReportedWithoutQuotingTheKeysInIt()
    {
        // The bare word after the key makes the JSON invalid. The key sits right before the spot
        // where parsing fails, where an error text that quotes its input would show it.
        WriteFile("{ \"adMediaKey\": \"" + Key + "\", oops }");

        var settings = Load(string.Empty);

        Assert.False(settings.MediaKey.IsSet);
        Assert.Contains(log.Lines, l => l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void TheSettingsPrintOnlyWhichValuesAreGiven()
    {
        var settings = Load("KORVANE_AD_MEDIA_KEY=" + Key + ";KORVANE_CLIENT_TOKEN=" + Key + ";KORVANE_AD_BANNER_ID=1234567");

        // Formatting calls ToString on the settings and on both objects made from them, so a key
        // leaking through any of the three would be found in the text.
        var text = $"{settings} {AdvertConfig.From(settings)} {AccountOptions.From(settings)}";

        Assert.DoesNotContain(Key, text, StringComparison.Ordinal);
        Assert.Contains("media key set", text, StringComparison.Ordinal);
        Assert.Contains("banner space set", text, StringComparison.Ordinal);
        Assert.Contains("splash space not set", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite, false)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead, true)]
    public void AKeyFileOthersCanReadIsPointedOut(UnixFileMode mode, bool warned)
    {
        // Unix file modes do not exist on Windows and setting one throws there, so the case ends
        // early and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        WriteFile("{ \"adMediaKey\": \"" + Key + "\" }");
        // Set after writing, because a newly created file gets its mode from the process defaults.
        // The two rows amount to 600, which must stay quiet, and 644, which must warn.
        File.SetUnixFileMode(Path.Combine(folder, ServiceSettings.FileName), mode);

        Load(string.Empty);

        Assert.Equal(warned, log.Lines.Any(l => l.Contains("chmod 600", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("fifo")]
    public async Task A_settings_path_that_is_no_file_is_skipped_at_once_and_the_environment_still_counts(string node)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = Path.Combine(folder, ServiceSettings.FileName);
        // Opening a named pipe for reading normally blocks until somebody writes to it, while the
        // two devices deliver bytes without end. Either would hang a loader that just opens and
        // reads.
        if (node == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(path, node);
        }

        // Loads on another thread with a limit of 10 s, so a blocked load fails the test with a
        // timeout instead of stopping the whole run.
        var settings = await Task.Run(() => Load("KORVANE_CLIENT_ID=fromenv")).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("fromenv", settings.ClientId);
        Assert.Contains(log.Lines, l => l.Contains(ServiceSettings.FileName, StringComparison.Ordinal) && l.Contains("not a file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_name_that_holds_control_characters_cannot_forge_a_log_line()
    {
        // JSON escapes: the key read out holds a real ESC, a line break and a NUL.
        WriteFile("{ \"x\\u001b[2J\\nForged line: Progress stored\\u0000\": 1 }");

        Load(string.Empty);

        // Single also proves that the line break in the name did not split the warning into two
        // lines.
        var warning = Assert.Single(log.Lines, l => l.Contains("unknown setting", StringComparison.Ordinal));
        Assert.DoesNotContain(warning, c => char.IsControl(c));
        // The control characters must still be visible as escapes: ESC is written as \e and the
        // line break as \n.
        Assert.Contains("\\e[2J\\nForged line", warning, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Forged", StringComparison.Ordinal));
    }

    private void WriteFile(string text) => File.WriteAllText(Path.Combine(folder, ServiceSettings.FileName), text);

    /// <summary>
    /// Takes the environment as "NAME=value;NAME=value" and passes it as a look-up function, so the
    /// variables of the real process are never changed. Only the first "=" splits, so a value may
    /// contain more of them. An empty string gives no variables, and a repeated name or an entry
    /// without "=" throws.
    /// </summary>
    private ServiceSettings Load(string environment)
    {
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return ServiceSettings.Load(folder, name => variables.GetValueOrDefault(name), log);
    }
}
