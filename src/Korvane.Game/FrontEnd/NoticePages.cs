using System.Text;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The notices file cut into pages for the About screen: lines wrapped at word breaks to a width, each
/// component's notice (a title between two rules of '=') beginning a page of its own.
/// </summary>
public sealed class NoticePages
{
    private readonly List<string> pages = new();
    private readonly List<(int Page, string Title)> sections = new();

    private NoticePages()
    {
    }

    public int Count => pages.Count;

    public IReadOnlyList<(int Page, string Title)> Sections => sections;

    /// <summary>The file's pages; a file that cannot be read is one page that says so, and where the file was looked for.</summary>
    public static NoticePages Read(string path, int width, int pageLines)
    {
        try
        {
            return FromText(File.ReadAllText(path), width, pageLines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return FromText($"The notices file cannot be read ({e.Message.TrimEnd('.')}).\nIt belongs at {path}; every release carries it.", width, pageLines);
        }
    }

    public static NoticePages FromText(string text, int width, int pageLines)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 10);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageLines, 1);
        var result = new NoticePages();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\t', ' ').Split('\n');
        var current = new List<string>();
        void EndPage()
        {
            if (current.Count > 0)
            {
                result.pages.Add(string.Join('\n', current));
                current.Clear();
            }
        }

        for (var i = 0; i < lines.Length; i++)
        {
            if (IsRule(lines[i]) && i + 2 < lines.Length && IsRule(lines[i + 2]))
            {
                EndPage();
                result.sections.Add((result.pages.Count, lines[i + 1].Trim()));
                foreach (var titleLine in Wrap(lines[i + 1].Trim(), width))
                {
                    current.Add(titleLine);
                }

                current.Add(new string('─', Math.Min(width, 40)));
                i += 2;
                continue;
            }

            foreach (var piece in Wrap(lines[i], width))
            {
                // A page does not open on blank lines.
                if (current.Count == 0 && piece.Length == 0)
                {
                    continue;
                }

                current.Add(piece);
                if (current.Count == pageLines)
                {
                    EndPage();
                }
            }
        }

        EndPage();
        if (result.pages.Count == 0)
        {
            result.pages.Add(string.Empty);
        }

        return result;
    }

    public string Text(int page) => pages[Math.Clamp(page, 0, pages.Count - 1)];

    /// <summary>The title of the notice a page belongs to; the pages before the first notice belong to the file's own heading.</summary>
    public string SectionOf(int page)
    {
        var title = "Korvane";
        foreach (var (start, name) in sections)
        {
            if (start > page)
            {
                break;
            }

            title = name;
        }

        return title;
    }

    /// <summary>The first page of the next notice, or the last page when there is none after.</summary>
    public int NextSection(int page) => sections.Select(s => s.Page).FirstOrDefault(p => p > page, pages.Count - 1);

    /// <summary>The first page of this notice, or of the one before when already on it; the first page at the start.</summary>
    public int PreviousSection(int page) => sections.Select(s => s.Page).LastOrDefault(p => p < page, 0);

    private static bool IsRule(string line) => line.Length >= 20 && line.All(c => c == '=');

    /// <summary>A line broken at spaces to the width; a word longer than the width is cut.</summary>
    private static IEnumerable<string> Wrap(string line, int width)
    {
        line = line.TrimEnd();
        if (line.Length <= width)
        {
            yield return line;
            yield break;
        }

        // A continued line keeps the indent of its first, up to a tab's width.
        var indent = Math.Min(line.Length - line.TrimStart().Length, 8);
        var rest = line;
        var builder = new StringBuilder();
        while (rest.Length > width)
        {
            var cut = rest.LastIndexOf(' ', width, width - indent);
            if (cut <= indent)
            {
                cut = width;
            }

            builder.Clear().Append(rest.AsSpan(0, cut).TrimEnd());
            yield return builder.ToString();
            rest = new string(' ', indent) + rest[cut..].TrimStart();
        }

        if (rest.Trim().Length > 0)
        {
            yield return rest;
        }
    }
}
