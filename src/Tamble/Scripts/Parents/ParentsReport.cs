using System.Text.Json;
using Tamble.Navigation;
using Tamble.Scenes;

namespace Tamble.Parents;

/// <summary>What the parents' corner shows of one hero: its star, the activities of its chain done, where it resumes, its visits.</summary>
public sealed record HeroReport(AnimalType Hero, bool Passed, int Done, int Steps, string ResumeScene, int Visits);

/// <summary>
/// Everything the parents' corner shows, read at once from the store (or from a sample), so the
/// page only draws it: the heroes, the tasks per kind and the time played on each of the last days.
/// </summary>
public sealed record ParentsReport(IReadOnlyList<HeroReport> Heroes, IReadOnlyDictionary<TaskKind, KindFigures> Kinds, IReadOnlyList<DayPlayed> Days)
{
    public int Stars => Heroes.Count(h => h.Passed);
    public double TotalSeconds => Days.Sum(d => d.Seconds);

    /// <summary>The heroes in the order the child meets them.</summary>
    public static IEnumerable<AnimalInfo> HeroesInOrder => AnimalInfo.Tasks[ContinentType.Africa].Concat(AnimalInfo.Tasks[ContinentType.America]);

    /// <summary>The running game's figures (a damaged hero record is mended by its own reader, as everywhere).</summary>
    public static ParentsReport Read(OptionsProvider options, DateOnly today)
    {
        var heroes = HeroesInOrder.Select(hero =>
        {
            var chain = HeroChains.ChainOf(hero.Type);
            var resume = hero.GetLastScene() ?? chain[0];
            bool passed = hero.IsPassed();
            int index = Math.Max(0, chain.FindIndex(l => l.SceneName == resume.SceneName));
            // A passed hero resumes at the clip: its whole chain is done.
            int done = passed && index == 0 ? chain.Count : index;
            return new HeroReport(hero.Type, passed, done, chain.Count, resume.SceneName, Learning.Visits(options, hero.Type));
        }).ToList();
        var kinds = Enum.GetValues<TaskKind>().ToDictionary(k => k, k => Learning.Figures(options, k));
        var days = Learning.LastDays(options, today).Select(d => new DayPlayed(d.Day, d.Seconds)).ToList();
        return new ParentsReport(heroes, kinds, days);
    }

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>A report kept as text (the screenshot walk's sample of a played journey); null when it cannot be read.</summary>
    public static ParentsReport? FromJson(string text)
    {
        try { return JsonSerializer.Deserialize<ParentsReport>(text, Json); }
        catch (JsonException) { return null; }
    }
}

/// <summary>The game time played on one day.</summary>
public sealed record DayPlayed(DateOnly Day, double Seconds);
