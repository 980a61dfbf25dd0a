using System.Text;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The shipped policy text set for the in-game page, which draws one line a label: the file's lines
/// are joined into paragraphs (a blank line ends one) and broken again at spaces to fit the page's
/// width; a word longer than a line is cut. Control characters are dropped, so nothing in the file can
/// steer how it is drawn.
/// </summary>
public static class PolicyText
{
    public static string[] Wrap(string text, int maxChars)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChars, 1);
        var lines = new List<string>();
        var paragraph = new StringBuilder();
        foreach (var raw in text.Split('\n'))
        {
            var line = Clean(raw);
            if (line.Length == 0)
            {
                Flush(paragraph, lines, maxChars);
                continue;
            }

            if (paragraph.Length > 0)
            {
                paragraph.Append(' ');
            }

            paragraph.Append(line);
        }

        Flush(paragraph, lines, maxChars);
        while (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        return [.. lines];
    }

    private static string Clean(string line)
    {
        var kept = new StringBuilder(line.Length);
        foreach (var c in line)
        {
            kept.Append(char.IsControl(c) ? ' ' : c);
        }

        return kept.ToString().Trim();
    }

    // A paragraph's words into lines of at most maxChars, then a blank line after it.
    private static void Flush(StringBuilder paragraph, List<string> lines, int maxChars)
    {
        if (paragraph.Length == 0)
        {
            return;
        }

        var current = new StringBuilder();
        foreach (var word in paragraph.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rest = word;
            if (current.Length > 0 && current.Length + 1 + rest.Length > maxChars)
            {
                lines.Add(current.ToString());
                current.Clear();
            }

            while (rest.Length > maxChars)
            {
                lines.Add(rest[..maxChars]);
                rest = rest[maxChars..];
            }

            if (current.Length > 0)
            {
                current.Append(' ');
            }

            current.Append(rest);
        }

        if (current.Length > 0)
        {
            lines.Add(current.ToString());
        }

        lines.Add(string.Empty);
        paragraph.Clear();
    }
}
