using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;

namespace Korvane.Game.Controls;

/// <summary>
/// A key line whose words name the keys as the player bound them: its texts keep "{K1:MenuUp}"-style tokens
/// (see <see cref="KeyMap.Fill"/>) and are written again whenever the map changes.
/// </summary>
public sealed class KeyWords : Component
{
    public string chinese = string.Empty;
    public string english = string.Empty;
    private int version = -1;

    /// <summary>Makes a bilingual text with tokens follow the map; it shows the filled words from its first frame.</summary>
    public static KeyWords On(UiText text)
    {
        var holder = text.Owner.GetComponent<TextHolder>();
        var words = text.Owner.AddComponent<KeyWords>();
        (words.chinese, words.english) = (holder?.chineseText ?? text.Text, holder?.englishText ?? text.Text);
        words.Refresh();
        return words;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var map = KeyMap.Of(World);
        if (map.Version == version)
        {
            return;
        }

        version = map.Version;
        var (c, e) = (KeyText.KeepGroups(map.Fill(chinese)), KeyText.KeepGroups(map.Fill(english)));
        if (GetComponent<TextHolder>() is { } holder)
        {
            holder.ChangeChineseText(c);
            holder.ChangeEnglishText(e);
            holder.RefreshText();
        }
        else if (GetComponent<UiText>() is { } text)
        {
            text.Text = e;
        }
    }
}
