using System.Collections;
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Upgrade;

namespace Korvane.Game.Widgets;

/// <summary>
/// A text that exists in Chinese and English, with a face and size for each; it shows the version of the
/// current language when it starts and whenever asked to refresh.
/// </summary>
public sealed class TextHolder : Component
{
    public string chineseText = string.Empty;
    public FontFace chineseFont = FontFace.Regular;
    public float chineseFontSize = 40f;
    public string englishText = string.Empty;
    public FontFace englishFont = FontFace.Regular;
    public float englishFontSize = 40f;

    /// <summary>When set, the icon's unlock level is shown with the text (the lock cover of an upgrade icon).</summary>
    public UpgradeIcon? upgradeIcon;

    /// <summary>Off: only face and size follow the language, the text is left as the scene wrote it.</summary>
    public bool changeText = true;

    /// <summary>On: the unlock level is left out even when an icon is set.</summary>
    public bool prerequisitePanel;

    public TankConfig? tankConfig;
    public UiText? text;

    protected override void OnStart()
    {
        tankConfig = TankConfig.Instance;
        text = GetComponent<UiText>();
        if (tankConfig is not null)
        {
            tankConfig.LanguageChanged += RefreshText;
        }

        StartSequence(RefreshTextCoroutine());
    }

    protected override void OnDestroyed()
    {
        // The game state outlives every scene; a holder that left must not be called back.
        if (tankConfig is not null)
        {
            tankConfig.LanguageChanged -= RefreshText;
        }
    }

    /// <summary>Refreshes at the end of the first frame, after whatever wrote the texts during it.</summary>
    public IEnumerator RefreshTextCoroutine()
    {
        yield return Wait.EndOfFrame;
        RefreshText();
    }

    /// <summary>Shows the version of the current language; any language but 0 and 1 changes nothing.</summary>
    public void RefreshText()
    {
        // The level-select panel may ask before this holder has started.
        text ??= GetComponent<UiText>();
        var widget = text;
        if (widget is null)
        {
            return;
        }

        var language = (tankConfig ?? TankConfig.Instance)?.language ?? 0;
        switch (language)
        {
            case 1:
                if (changeText)
                {
                    // Scene texts are typed with a literal backslash-n where a line should break.
                    englishText = englishText.Replace("\\n", "\n", StringComparison.Ordinal);
                    widget.Text = upgradeIcon is not null && !prerequisitePanel ? englishText + upgradeIcon.unlockLevel : englishText;
                }

                widget.Face = englishFont;
                widget.FontSize = englishFontSize;
                break;
            case 0:
                if (changeText)
                {
                    chineseText = chineseText.Replace("\\n", "\n", StringComparison.Ordinal);
                    widget.Text = upgradeIcon is not null && !prerequisitePanel ? upgradeIcon.unlockLevel + chineseText : chineseText;
                }

                widget.Face = chineseFont;
                widget.FontSize = chineseFontSize;
                break;
        }
    }

    public void ChangeChineseText(string newText) => chineseText = newText;

    public void ChangeEnglishText(string newText) => englishText = newText;
}
