using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.Widgets;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The About screen over the settings: the version, where the saves and the cache live, and the notices of
/// what the release bundles, a page at a time. Left/Right (the mouse wheel) turn a page, Page Up/Page Down go
/// to the previous or next component's notice. While it is open the settings under it take no keys.
/// </summary>
public sealed class AboutPanel : Component
{
    /// <summary>Characters a notice line is wrapped to, and lines a page holds, so a page fits its box at its size.</summary>
    public const int LineWidth = 118;
    public const int PageLines = 17;

    /// <summary>The notices file the release carries; the desktop host points it into a macOS bundle's resources.</summary>
    public static string NoticesFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "THIRD-PARTY-NOTICES.txt");

    public UiText? pageText;
    public TextHolder? counter;
    public ModalPanel? settings;
    public ModalPanel? modal;

    private readonly CoveredCard under = new();
    private NoticePages? notices;
    private int page;

    public int Page => page;

    public NoticePages Notices => notices ??= NoticePages.Read(NoticesFile, LineWidth, PageLines);

    /// <summary>Opens over the settings, which give up their keys until it closes.</summary>
    public void Open()
    {
        under.Cover(settings, Owner);
        ShowPage(0);
        modal?.Open();
    }

    /// <summary>Run when the modal closes: the settings take their keys back, from the next frame, with the focus on the control that opened this.</summary>
    public void GiveBack(SceneObject opener)
    {
        under.GiveBack(settings, opener);
    }

    public void Turn(int pages) => ShowPage(page + pages);

    public void NextNotice() => ShowPage(Notices.NextSection(page));

    public void PreviousNotice() => ShowPage(Notices.PreviousSection(page));

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.WasPressed("Right") || input.WasPressed("WheelDown") || input.WasPressed(GamepadState.DPadRight))
        {
            Turn(+1);
        }
        else if (input.WasPressed("Left") || input.WasPressed("WheelUp") || input.WasPressed(GamepadState.DPadLeft))
        {
            Turn(-1);
        }
        else if (input.WasPressed("PageDown"))
        {
            NextNotice();
        }
        else if (input.WasPressed("PageUp"))
        {
            PreviousNotice();
        }
    }

    private void ShowPage(int wanted)
    {
        var pages = Notices;
        page = Math.Clamp(wanted, 0, pages.Count - 1);
        if (pageText is not null)
        {
            pageText.Text = pages.Text(page);
        }

        if (counter is not null)
        {
            var section = pages.SectionOf(page);
            counter.ChangeChineseText($"第 {page + 1} / {pages.Count} 页 · {section}");
            counter.ChangeEnglishText($"Page {page + 1} of {pages.Count} · {section}");
            counter.RefreshText();
        }
    }
}
