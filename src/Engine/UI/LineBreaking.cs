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

    static float Widest(List<string> lines, Func<string, float> measure)
    {
        float widest = 0f;
        foreach (var l in lines) widest = MathF.Max(widest, measure(l));
        return widest;
    }
}
