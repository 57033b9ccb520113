namespace Engine;

/// <summary>
/// Breaks a paragraph into lines that fit a width. Greedy filling gives the fewest lines; the
/// balanced form keeps that many lines but evens their widths, and never leaves one word alone
/// on the last line where another break would keep it company (a caption's last word is often
/// the number the child must read).
/// </summary>
public static class LineBreaking
{
    /// <summary>The lines of <paramref name="paragraph"/> (no newlines in it) within <paramref name="maxWidth"/>; a word wider than that is broken between letters.</summary>
    public static List<string> Wrap(string paragraph, Func<string, float> measure, float maxWidth, bool balanced)
    {
        var words = paragraph.Split(' ');
        var greedy = Greedy(words, 0, words.Length, measure, maxWidth);
        if (!balanced || greedy.Count < 2) return greedy;
        foreach (var w in words) if (measure(w) > maxWidth) return greedy; // broken words stay as they are

        var best = Balance(words, words.Length, greedy.Count, measure, maxWidth);
        if (WordCount(best[^1]) > 1 || WordCount(best[^2]) < 2) return best;

        // A lone last word: give it the fewest companions the rest allows and balance the rest.
        List<string>? company = null;
        float companyWidest = float.MaxValue;
        for (int k = 2; k < words.Length; k++)
        {
            var last = string.Join(' ', words, words.Length - k, k);
            if (measure(last) > maxWidth) break;
            if (Greedy(words, 0, words.Length - k, measure, maxWidth).Count > greedy.Count - 1) continue;
            var lines = Balance(words, words.Length - k, greedy.Count - 1, measure, maxWidth);
            lines.Add(last);
            float widest = Widest(lines, measure);
            if (widest < companyWidest) { company = lines; companyWidest = widest; }
        }
        return company ?? best;
    }

    // The first `count` words in `lines` lines at the narrowest width that still needs no more
    // (the line count only falls as the width grows, so the narrowest is found by halving).
    static List<string> Balance(string[] words, int count, int lines, Func<string, float> measure, float maxWidth)
    {
        float lo = 0f, hi = maxWidth;
        for (int i = 0; i < count; i++) lo = MathF.Max(lo, measure(words[i]));
        var best = Greedy(words, 0, count, measure, hi);
        for (int step = 0; step < 20 && hi - lo > 0.5f; step++)
        {
            float mid = (lo + hi) / 2f;
            var tryLines = Greedy(words, 0, count, measure, mid);
            if (tryLines.Count <= lines) { hi = mid; best = tryLines; }
            else lo = mid;
        }
        return best;
    }

    static List<string> Greedy(string[] words, int start, int end, Func<string, float> measure, float maxWidth)
    {
        var into = new List<string>();
        string current = "";
        for (int i = start; i < end; i++)
        {
            var word = words[i];
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (measure(candidate) <= maxWidth || candidate.Length == 0) { current = candidate; continue; }
            if (current.Length > 0) { into.Add(current); current = ""; }
            var rest = word;
            while (rest.Length > 1 && measure(rest) > maxWidth)
            {
                int n = 1;
                while (n < rest.Length && measure(rest[..(n + 1)]) <= maxWidth) n++;
                into.Add(rest[..n]);
                rest = rest[n..];
            }
            current = rest;
        }
        into.Add(current);
        return into;
    }

    static int WordCount(string line) => line.Length == 0 ? 0 : line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;

    /// <summary>
    /// The first <paramref name="maxLines"/> of <paramref name="lines"/> (at least one), the last of
    /// them ending in an ellipsis when lines were left out, shortened until it fits <paramref name="maxWidth"/>.
    /// </summary>
    public static List<string> CutToLines(List<string> lines, int maxLines, Func<string, float> measure, float maxWidth)
    {
        maxLines = Math.Max(1, maxLines);
        if (lines.Count <= maxLines) return lines;
        var kept = lines.GetRange(0, maxLines);
        var last = kept[^1].TrimEnd();
        while (last.Length > 0 && measure(last + Ellipsis) > maxWidth) last = last[..^1].TrimEnd();
        kept[^1] = last + Ellipsis;
        return kept;
    }

    /// <summary>The text itself when it has at most <paramref name="maxLength"/> characters, else its start and an ellipsis in that many.</summary>
    public static string Shorten(string text, int maxLength)
    {
        if (text.Length <= maxLength) return text;
        int keep = Math.Max(0, maxLength - Ellipsis.Length);
        // A pair of surrogates stays whole.
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        return text[..keep].TrimEnd() + Ellipsis;
    }

    public const string Ellipsis = "\u2026";

    static float Widest(List<string> lines, Func<string, float> measure)
    {
        float widest = 0f;
        foreach (var l in lines) widest = MathF.Max(widest, measure(l));
        return widest;
    }
}
