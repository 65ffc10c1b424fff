/*
 * Pins down how the interface language is picked at launch, first as a bare function and then
 * through a running front end. The theory hands SystemLanguage.Choose a variable lookup and a
 * culture name; the other tests start a FrontEndGame with a made-up environment and read
 * Config.language, where 0 is Chinese and 1 English. Together they fix the precedence: a stored or
 * command-line language goes first, the system's locale after it. Parse builds the environment for
 * both kinds of test.
 */
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>A first launch opens in the system's language; a stored choice always wins over it.</summary>
public sealed class SystemLanguageTests
{
    private const int Zh = SystemLanguage.Chinese;
    private const int En = SystemLanguage.English;

    [Theory]
    [InlineData("LANG=en_US.UTF-8", null, En)]
    [InlineData("LANG=zh_CN.UTF-8", null, Zh)]
    [InlineData("LANG=en_GB", null, En)]
    [InlineData("LANG=fr_FR.UTF-8", null, Zh)]
    [InlineData("LANG=C.UTF-8", null, Zh)]
    [InlineData("LANG=POSIX", null, Zh)]
    [InlineData("", null, Zh)]
    // The C library's order: LC_ALL over LC_MESSAGES over LANG; an empty variable counts as unset.
    [InlineData("LANG=zh_CN.UTF-8;LC_MESSAGES=en_US.UTF-8", null, En)]
    [InlineData("LANG=en_US.UTF-8;LC_ALL=zh_TW.UTF-8", null, Zh)]
    [InlineData("LANG=en_US.UTF-8;LC_ALL=", null, En)]
    [InlineData("LC_ALL=fr_FR;LANG=en_US", null, Zh)]
    // GNU's list comes first, its first supported entry chosen, but not under the plain C locale.
    [InlineData("LANG=zh_CN.UTF-8;LANGUAGE=fr:en_GB:zh", null, En)]
    [InlineData("LANG=C;LANGUAGE=en", null, Zh)]
    [InlineData("LANGUAGE=en", null, Zh)]
    // No locale variable at all (Windows, macOS): the interface culture.
    [InlineData("", "en-US", En)]
    [InlineData("", "zh-Hans-CN", Zh)]
    [InlineData("", "de-DE", Zh)]
    [InlineData("LANG=zh_CN.UTF-8", "en-US", Zh)]
    public void TheLanguageFollowsTheLocaleVariablesInTheirOrderAndStaysChineseForAnyOther(string variables, string? culture, int expected)
    {
        // An absent name must look up as null, while "LC_ALL=" yields an empty string; Choose has
        // to pass over both and go on to LANG.
        var environment = Parse(variables);
        Assert.Equal(expected, SystemLanguage.Choose(name => environment.GetValueOrDefault(name), culture));
    }

    [Fact]
    public void AFirstLaunchOnAnEnglishSystemOpensInEnglishAndStoresNothingUntilThePlayerChooses()
    {
        using var game = new FrontEndGame(environment: Parse("LANG=en_US.UTF-8"));
        game.Seconds(8.2f);

        Assert.Equal(1, game.Config.language);
        Assert.Equal("Settings", game.Get("SettingsPanel").FindChild("Title")!.GetComponent<UiText>()!.Text);
        Assert.Equal((false, true), (game.Get<UiToggle>("Chinese").IsOn, game.Get<UiToggle>("English").IsOn));
        // Writing the detected language here would turn it into a stored choice, which would then
        // win over the system's.
        Assert.False(game.World.Prefs.HasKey(SettingsPanel.LANGUAGE));

        game.Tap("Chinese");
        // The default of -1 tells a stored 0, Chinese, from a key that was never written.
        Assert.Equal(0, game.World.Prefs.GetInt(SettingsPanel.LANGUAGE, -1));
        Assert.Equal("设置", game.Get("SettingsPanel").FindChild("Title")!.GetComponent<UiText>()!.Text);
    }

    [Theory]
    [InlineData(0, "LANG=en_US.UTF-8", 0)]
    [InlineData(1, "LANG=zh_CN.UTF-8", 1)]
    [InlineData(1, "", 1)]
    public void AStoredLanguageWinsOverTheSystems(int stored, string variables, int expected)
    {
        using var game = new FrontEndGame(levelNum: 1, p => p.SetInt(SettingsPanel.LANGUAGE, stored), environment: Parse(variables));
        game.Frames(2);

        Assert.Equal(expected, game.Config.language);
    }

    [Fact]
    public void ALanguageOnTheCommandLineWinsOverTheSystems()
    {
        using var game = new FrontEndGame(levelNum: 1, language: 0, environment: Parse("LANG=en_US.UTF-8"));
        game.Seconds(FrontEndGame.LogoSeconds + 1f);

        Assert.Equal(0, game.Config.language);
    }

    /// <summary>
    /// Splitting into two parts at most keeps "LC_ALL=" as a name with an empty value. An empty
    /// text gives an empty dictionary, and a repeated name throws.
    /// </summary>
    private static Dictionary<string, string> Parse(string variables) =>
        variables.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
}
