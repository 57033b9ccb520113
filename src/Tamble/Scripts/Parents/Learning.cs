using System.Globalization;
using System.Text.Json;
using Engine;
using FennickLib.Application;
using Tamble.Navigation;

namespace Tamble.Parents;

/// <summary>One kind's figures: tasks solved, of them right at the first try, and right after the hint was asked for.</summary>
public readonly record struct KindFigures(int Tasks, int FirstTry, int AfterHint)
{
    /// <summary>Figures no store could hold: negative, or more right answers than tasks.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsSound => Tasks >= 0 && FirstTry >= 0 && AfterHint >= 0 && FirstTry + AfterHint <= Tasks;
}

/// <summary>
/// What the parents' corner reads: the child's tasks per kind, the time played per day (game
/// time) and the visits of each hero. Each figure is one entry of the option store, written in
/// one save (so a kill leaves the old or the new one); an entry that cannot be read is logged and
/// started again from nothing, and the game goes on.
/// </summary>
public static class Learning
{
    public const string KindPrefix = "Learning", PlayTimeKey = "PlayTimeByDay", VisitsSuffix = "Visits";
    /// <summary>The days the corner shows, today the last.</summary>
    public const int DaysShown = 7;
    const string DayFormat = "yyyy-MM-dd";

    static OptionsProvider? Options => EntryPointBase.Options as OptionsProvider;

    public static string KeyOf(TaskKind kind) => KindPrefix + kind;
    public static string VisitsKeyOf(AnimalType hero) => hero + VisitsSuffix;

    // ---- tasks per kind ----

    public static KindFigures Figures(OptionsProvider options, TaskKind kind)
    {
        var key = KeyOf(kind);
        if (!options.TryLoadStoredString(key, out var text, out var problem)) return Restart(options, key, text, problem, new KindFigures());
        if (text.Length == 0) return new KindFigures();
        try
        {
            var figures = JsonSerializer.Deserialize<KindFigures>(text);
            if (figures.IsSound) return figures;
            problem = "figures that do not add up";
        }
        catch (JsonException e) { problem = "not JSON: " + e.Message; }
        return Restart(options, key, text, problem, new KindFigures());
    }

    /// <summary>A task of <paramref name="kind"/> solved; after wrong tries without the hint it counts only as a task.</summary>
    public static void Record(TaskKind kind, bool firstTry, bool afterHint)
    {
        if (Options is not { } options) return;
        var f = Figures(options, kind);
        var next = new KindFigures(f.Tasks + 1, f.FirstTry + (firstTry ? 1 : 0), f.AfterHint + (afterHint ? 1 : 0));
        options.SaveString(KeyOf(kind), JsonSerializer.Serialize(next));
    }

    // ---- time played ----

    /// <summary>Seconds of game time played on each of the last <see cref="DaysShown"/> days, the oldest first.</summary>
    public static IReadOnlyList<(DateOnly Day, double Seconds)> LastDays(OptionsProvider options, DateOnly today)
    {
        var days = PlayTime(options);
        return Enumerable.Range(0, DaysShown).Select(i => today.AddDays(i - DaysShown + 1))
            .Select(d => (d, days.GetValueOrDefault(d.ToString(DayFormat, CultureInfo.InvariantCulture)))).ToList();
    }

    public static double TotalSeconds(OptionsProvider options) => PlayTime(options).Values.Sum();

    /// <summary>Adds game time to <paramref name="day"/>; days older than the corner shows are dropped.</summary>
    public static void AddPlayTime(OptionsProvider options, DateOnly day, double seconds)
    {
        if (seconds <= 0) return;
        var days = PlayTime(options);
        var key = day.ToString(DayFormat, CultureInfo.InvariantCulture);
        days[key] = Math.Round(days.GetValueOrDefault(key) + seconds, 3);
        var oldest = day.AddDays(-DaysShown + 1).ToString(DayFormat, CultureInfo.InvariantCulture);
        foreach (var old in days.Keys.Where(k => string.CompareOrdinal(k, oldest) < 0).ToList()) days.Remove(old);
        options.SaveString(PlayTimeKey, JsonSerializer.Serialize(new SortedDictionary<string, double>(days)));
    }

    static Dictionary<string, double> PlayTime(OptionsProvider options)
    {
        if (!options.TryLoadStoredString(PlayTimeKey, out var text, out var problem)) return Restart(options, PlayTimeKey, text, problem, new Dictionary<string, double>());
        if (text.Length == 0) return new();
        try
        {
            var days = JsonSerializer.Deserialize<Dictionary<string, double>>(text);
            if (days is not null && days.All(d => double.IsFinite(d.Value) && d.Value >= 0
                && DateOnly.TryParseExact(d.Key, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))) return days;
            problem = "days or times that are no days or times";
        }
        catch (JsonException e) { problem = "not JSON: " + e.Message; }
        return Restart(options, PlayTimeKey, text, problem, new Dictionary<string, double>());
    }

    // ---- hero visits ----

    public static int Visits(OptionsProvider options, AnimalType hero)
    {
        var key = VisitsKeyOf(hero);
        if (!options.ContainsPref(key)) return 0;
        if (options.GetValueOrDefault(key, null) is int n && n >= 0) return n;
        return Restart(options, key, options.LoadString(key), "not a count", 0);
    }

    /// <summary>The child opened the hero's chain.</summary>
    public static void AddVisit(AnimalType hero)
    {
        if (Options is not { } options) return;
        options.SaveInt(VisitsKeyOf(hero), Visits(options, hero) + 1);
    }

    // A figure is only a report: a damaged one is told and counted again from nothing.
    static T Restart<T>(OptionsProvider options, string key, string text, string problem, T fresh)
    {
        Log.Error($"The statistic {key} is damaged ({problem}): {Log.Quote(text)}; it starts again.");
        if (fresh is int count) options.SaveInt(key, count);
        else options.SaveString(key, fresh is KindFigures f ? JsonSerializer.Serialize(f) : "{}");
        return fresh;
    }
}
