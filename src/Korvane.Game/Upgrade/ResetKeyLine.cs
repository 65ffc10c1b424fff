using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;

namespace Korvane.Game.Upgrade;

/// <summary>
/// The reset question's key line, as the quit question has one: it names what Enter does with the focus
/// where it is (Cancel when the question opens), so the line never promises a reset that Enter would not do.
/// </summary>
public sealed class ResetKeyLine : Component
{
    public MenuFocus? focus;

    /// <summary>The control that resets; Enter resets only while it has the focus.</summary>
    public SceneObject? confirm;

    private bool? shownReset;

    public static (string Chinese, string English) Words(bool enterResets) => enterResets
        ? ("← →：选择    Enter：重置    Esc：取消", "← →: choose    Enter: reset    Esc: cancel")
        : ("← →：选择    Enter：取消    Esc：取消", "← →: choose    Enter: cancel    Esc: cancel");

    protected override void OnUpdate()
    {
        var resets = focus?.Focused is { } on && on == confirm;
        if (resets == shownReset || GetComponent<TextHolder>() is not { } holder)
        {
            return;
        }

        shownReset = resets;
        var (chinese, english) = Words(resets);
        holder.ChangeChineseText(chinese);
        holder.ChangeEnglishText(english);
        holder.RefreshText();
    }
}
