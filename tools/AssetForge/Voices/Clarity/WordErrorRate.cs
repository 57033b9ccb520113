using System.Globalization;
using System.Text;

namespace AssetForge.Voices.Clarity;

/// <summary>
/// How many words a listener (here a speech recogniser) gets wrong: substitutions, deletions and
/// insertions over the words of the caption, after both sides are written the same way.
/// </summary>
public static class WordErrorRate
{
    /// <summary>
    /// The words of a text as the recogniser writes them: lower case, no punctuation, numbers as
    /// words ("21" is "twenty one"), hyphenated words apart; an apostrophe inside a word stays ("let's").
    /// </summary>
    public static IReadOnlyList<string> Normalise(string text)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        void Flush()
        {
            string w = word.ToString().Trim('\'');
            word.Clear();
            if (w.Length == 0) return;
            if (w.All(char.IsAsciiDigit) && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= 999)
                words.AddRange(NumberWords.ToWords(n).Replace(" and ", " ").Split([' ', '-'], StringSplitOptions.RemoveEmptyEntries));
            else
                words.Add(w);
        }
        foreach (char c in text)
        {
            // Curly apostrophes count as straight ones.
            char ch = c is '\u2019' or '\u2018' ? '\'' : c;
            if (char.IsLetterOrDigit(ch) || ch == '\'') word.Append(char.ToLowerInvariant(ch));
            else Flush();
        }
        Flush();
        return words;
    }

    /// <summary>The fewest substitutions, deletions and insertions that turn <paramref name="heard"/> into <paramref name="said"/>.</summary>
    public static int Errors(IReadOnlyList<string> said, IReadOnlyList<string> heard)
    {
        var previous = new int[heard.Count + 1];
        var current = new int[heard.Count + 1];
        for (int j = 0; j <= heard.Count; j++) previous[j] = j;
        for (int i = 1; i <= said.Count; i++)
        {
            current[0] = i;
            for (int j = 1; j <= heard.Count; j++)
            {
                int substitution = previous[j - 1] + (said[i - 1] == heard[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitution, Math.Min(previous[j] + 1, current[j - 1] + 1));
            }
            (previous, current) = (current, previous);
        }
        return previous[heard.Count];
    }

    /// <summary>
    /// The lines heard in a long transcript: each line at the stretch of words where it scores best,
    /// kept when at most <paramref name="worst"/> of its words are wrong; the best lines are placed
    /// first and no two share a word of the transcript. In the order heard.
    /// </summary>
    public static IReadOnlyList<(string Name, Score Score, int At)> FindLines(IReadOnlyList<string> heard, IReadOnlyDictionary<string, IReadOnlyList<string>> lines, double worst)
    {
        var candidates = new List<(string Name, Score Score, int At, int Length)>();
        foreach (var (name, said) in lines)
        {
            if (said.Count == 0) continue;
            (Score Score, int At, int Length)? best = null;
            for (int at = 0; at < heard.Count; at++)
                for (int length = Math.Max(1, said.Count - 2); length <= said.Count + 2 && at + length <= heard.Count; length++)
                {
                    var score = new Score(Errors(said, heard.Skip(at).Take(length).ToList()), said.Count);
                    if (best is null || score.Errors < best.Value.Score.Errors) best = (score, at, length);
                }
            if (best is { } b && b.Score.Rate <= worst) candidates.Add((name, b.Score, b.At, b.Length));
        }
        var taken = new bool[heard.Count];
        var found = new List<(string Name, Score Score, int At)>();
        foreach (var c in candidates.OrderBy(c => c.Score.Rate).ThenByDescending(c => c.Score.Words).ThenBy(c => c.Name, StringComparer.Ordinal))
        {
            if (Enumerable.Range(c.At, c.Length).Any(i => taken[i])) continue;
            for (int i = c.At; i < c.At + c.Length; i++) taken[i] = true;
            found.Add((c.Name, c.Score, c.At));
        }
        return found.OrderBy(f => f.At).ToList();
    }

    /// <summary>Errors and caption words of one line, to be summed over a set of lines.</summary>
    public static Score Score(string caption, string transcript)
    {
        var said = Normalise(caption);
        return new Score(Errors(said, Normalise(transcript)), said.Count);
    }
}

/// <summary>Word errors over caption words; a set's rate is its summed errors over its summed words, so long lines weigh more.</summary>
public readonly record struct Score(int Errors, int Words)
{
    public double Rate => Words == 0 ? 0 : Errors / (double)Words;
    public static Score operator +(Score a, Score b) => new(a.Errors + b.Errors, a.Words + b.Words);
}
