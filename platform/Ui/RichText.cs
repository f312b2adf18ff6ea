using System.Globalization;
using System.Text;

namespace Fathom.Platform.Ui;

/// <summary>
/// Reads the two rich-text tags labels understand: "&lt;size=70%&gt;" (letters at a percentage of
/// the label's size, until "&lt;/size&gt;") and "&lt;line-height=100%&gt;" (lines advance by a
/// percentage of the label's own line height, until "&lt;/line-height&gt;"). Anything else that
/// starts with '&lt;' is ordinary text.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Parses into a list the caller keeps; text without '&lt;' costs no allocation.</summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        if (!text.Contains('<'))
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text, 1f, float.NaN));
            }
            return;
        }
        var sb = new StringBuilder();
        var size = 1f;
        var lineHeight = float.NaN;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var end, out var tag, out var value))
            {
                Flush(runs, sb, size, lineHeight);
                switch (tag)
                {
                    case "size":
                        size = value;
                        break;
                    case "/size":
                        size = 1f;
                        break;
                    case "line-height":
                        lineHeight = value;
                        break;
                    case "/line-height":
                        lineHeight = float.NaN;
                        break;
                }
                i = end;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        Flush(runs, sb, size, lineHeight);
    }

    /// <summary>The text without its tags.</summary>
    public static string StripTags(string text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text))
        {
            sb.Append(run.Text);
        }
        return sb.ToString();
    }

    private static void Flush(List<TextRun> runs, StringBuilder sb, float size, float lineHeight)
    {
        if (sb.Length == 0)
        {
            // An empty run still carries a style change that applies to the line it sits on.
            if (runs.Count > 0 || !float.IsNaN(lineHeight))
            {
                runs.Add(new TextRun("", size, lineHeight));
            }
            return;
        }
        runs.Add(new TextRun(sb.ToString(), size, lineHeight));
        sb.Clear();
    }

    private static bool TryTag(string text, int start, out int end, out string tag, out float value)
    {
        end = 0;
        tag = "";
        value = 0f;
        var close = text.IndexOf('>', start + 1);
        if (close < 0)
        {
            return false;
        }
        var body = text.AsSpan(start + 1, close - start - 1);
        if (body.SequenceEqual("/size") || body.SequenceEqual("/line-height"))
        {
            tag = body.ToString();
            end = close + 1;
            return true;
        }
        var eq = body.IndexOf('=');
        if (eq < 0)
        {
            return false;
        }
        var name = body[..eq];
        if (!name.SequenceEqual("size") && !name.SequenceEqual("line-height"))
        {
            return false;
        }
        var arg = body[(eq + 1)..];
        if (arg.Length < 2 || arg[^1] != '%' ||
            !float.TryParse(arg[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) ||
            pct < 0f || float.IsNaN(pct) || float.IsInfinity(pct))
        {
            return false;
        }
        tag = name.ToString();
        value = pct / 100f;
        end = close + 1;
        return true;
    }
}
