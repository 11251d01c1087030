using System.Text;

namespace Trickline.Engine.Widgets;

/// <summary>One stretch of text in one colour; a run with <see cref="LineBreak"/> set ends a line.</summary>
public readonly record struct TextRun(string Text, Rgba? Color, bool LineBreak);

/// <summary>
/// The markup our texts use: <c>&lt;color=#rrggbb&gt;…&lt;/color&gt;</c> (nestable) and line breaks
/// ("\n" or "&lt;br&gt;"). Anything else that looks like a tag is shown as it stands. Text from outside
/// the game (a player's name) goes through <see cref="Escape"/> first, so its markup is shown, never obeyed.
/// </summary>
public static class RichText
{
    // A character from the private-use area stands for a literal '<' that must never open a tag.
    private const char LiteralLessThan = '\uE000';

    /// <summary>Makes outside text safe to put into markup: every '&lt;' in it is shown literally.</summary>
    public static string Escape(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : text.Replace('<', LiteralLessThan);

    /// <summary>The text as a reader sees it: markup removed, escaped characters restored.</summary>
    public static string Plain(string? markup)
    {
        if (IsPlain(markup))
        {
            return markup ?? string.Empty;
        }

        var sb = new StringBuilder();
        foreach (TextRun run in Parse(markup))
        {
            sb.Append(run.LineBreak ? "\n" : run.Text);
        }

        return sb.ToString();
    }

    public static IReadOnlyList<TextRun> Parse(string? markup)
    {
        var runs = new List<TextRun>();
        Parse(markup, runs);
        return runs;
    }

    /// <summary>
    /// Reads the markup's runs into <paramref name="runs"/> (emptied first), so a widget whose text changes often
    /// refills the list it has. A text without markup is one run of the text itself.
    /// </summary>
    public static void Parse(string? markup, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (string.IsNullOrEmpty(markup))
        {
            return;
        }

        if (IsPlain(markup))
        {
            runs.Add(new TextRun(markup, null, false));
            return;
        }

        Stack<Rgba> colors = ScratchColors ??= new Stack<Rgba>();
        StringBuilder current = ScratchText ??= new StringBuilder();
        colors.Clear();
        current.Clear();
        int i = 0;

        void Flush()
        {
            if (current.Length > 0)
            {
                runs.Add(new TextRun(current.ToString(), colors.Count > 0 ? colors.Peek() : null, false));
                current.Clear();
            }
        }

        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '\n')
            {
                Flush();
                runs.Add(new TextRun(string.Empty, null, true));
                i++;
                continue;
            }

            if (c == '\r')
            {
                i++;
                continue;
            }

            if (c == LiteralLessThan)
            {
                current.Append('<');
                i++;
                continue;
            }

            if (c == '<' && TryReadTag(markup, i, out int length, out TagKind kind, out Rgba color))
            {
                Flush();
                switch (kind)
                {
                    case TagKind.ColorOpen:
                        colors.Push(color);
                        break;
                    case TagKind.ColorClose:
                        if (colors.Count > 0)
                        {
                            colors.Pop();
                        }

                        break;
                    case TagKind.LineBreak:
                        runs.Add(new TextRun(string.Empty, null, true));
                        break;
                }

                i += length;
                continue;
            }

            current.Append(c);
            i++;
        }

        Flush();
    }

    // What a text without tags, line breaks or escaped characters needs no reading for.
    private static readonly System.Buffers.SearchValues<char> MarkupChars = System.Buffers.SearchValues.Create(['<', '\n', '\r', LiteralLessThan]);

    private static bool IsPlain(string? markup) => markup is null || markup.AsSpan().IndexOfAny(MarkupChars) < 0;

    // The reader's working space, kept per thread between texts.
    [ThreadStatic]
    private static Stack<Rgba>? ScratchColors;

    [ThreadStatic]
    private static StringBuilder? ScratchText;

    private enum TagKind
    {
        ColorOpen,
        ColorClose,
        LineBreak,
    }

    private static bool TryReadTag(string s, int start, out int length, out TagKind kind, out Rgba color)
    {
        length = 0;
        kind = default;
        color = default;
        int end = s.IndexOf('>', start);
        if (end < 0)
        {
            return false;
        }

        ReadOnlySpan<char> body = s.AsSpan(start + 1, end - start - 1);
        length = end - start + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.ColorClose;
            return true;
        }

        if (body.Equals("br", StringComparison.OrdinalIgnoreCase) || body.Equals("br/", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.LineBreak;
            return true;
        }

        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            ReadOnlySpan<char> value = body["color=".Length..].Trim('"');
            if (Rgba.TryParseHex(value, out color))
            {
                kind = TagKind.ColorOpen;
                return true;
            }
        }

        return false;
    }
}
