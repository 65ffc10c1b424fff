using System.Globalization;
using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Battle;

/// <summary>
/// Shows, in the chosen language, a number that a battle component writes as an English text ("Score: 40",
/// "Round 3"). The component keeps writing its own text into a hidden source label; this label reads the
/// number from it after every frame and words it for the player.
/// </summary>
public sealed class CountLabel : Component
{
    /// <summary>The hidden text the battle writes.</summary>
    public UiText? source;

    /// <summary>Formats with {0} for the number.</summary>
    public string chineseFormat = "{0}";
    public string englishFormat = "{0}";

    /// <summary>Shown while the source holds no number yet.</summary>
    public string emptyText = string.Empty;

    private UiText? text;
    private string? shownSource;
    private int shownLanguage = -1;

    /// <summary>The number at the end of a text, or null when it ends in none.</summary>
    public static int? NumberIn(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return null;
        }

        var end = value.Length;
        var start = end;
        while (start > 0 && char.IsAsciiDigit(value[start - 1]))
        {
            start--;
        }

        if (start > 0 && value[start - 1] == '-')
        {
            start--;
        }

        return start < end && int.TryParse(value.AsSpan(start, end - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>The words for a number in a language (0 Chinese, 1 English).</summary>
    public string Format(int number, int language) =>
        string.Format(CultureInfo.InvariantCulture, language == 1 ? englishFormat : chineseFormat, number);

    protected override void OnStart()
    {
        text = GetComponent<UiText>();
        Refresh();
    }

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        if (text is null)
        {
            return;
        }

        var language = TankConfig.Instance?.language ?? 0;
        var value = source?.Text;
        if (value == shownSource && language == shownLanguage)
        {
            return;
        }

        shownSource = value;
        shownLanguage = language;
        text.Text = NumberIn(value) is { } n ? Format(n, language) : emptyText;
    }
}
