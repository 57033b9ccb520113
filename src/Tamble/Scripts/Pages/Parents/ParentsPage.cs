using System.Globalization;
using System.Numerics;
using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using FennickLib.Pages.Buttons;
using Tamble.Navigation;
using Tamble.Parents;
using Tamble.Scenes;

namespace Tamble.Pages;

/// <summary>
/// The parents' corner, reached from the main menu through the two-second hold: each hero's
/// progress, what the child solved per kind of task, the time played on the last days, the
/// settings that last, and the quit button (held again). It only shows the progress; nothing here
/// resets it. Every text comes from the fields below, which the scene's localisers fill.
/// </summary>
public partial class ParentsPage : PageBase
{
    // ---- words (each set by a localiser of the scene) ----
    public string DoneFormat = "", VisitsFormat = "", OneVisit = "";
    public string FiguresFormat = "", OneTaskFormat = "", NoTasks = "";
    public string MinutesFormat = "", TotalFormat = "";
    public string On = "", Off = "", PercentFormat = "";
    /// <summary>Day names, Monday first, split by "|".</summary>
    public string DayNames = "";
    /// <summary>What the resume column calls each page, "Scene=Name" split by "|"; a hero's delivery and own game have their own words.</summary>
    public string StepNames = "";
    public string DeliveryName = "", OwnGameName = "";

    // ---- parts (made by the scene) ----
    public sealed class HeroRow
    {
        public required AnimalType Hero;
        public required SceneObject Star, StarSlot;
        public required Text Done, Resume, Visits;
    }

    public sealed class KindRow
    {
        public required TaskKind Kind;
        public required Image FirstTry, AfterHint, Others;
        public required Text Figures;
        public required float BarX, BarWidth;
    }

    public sealed class DayColumn
    {
        public required Image Bar;
        public required Text Minutes, Day;
        public required float BaseY, MaxHeight;
    }

    public sealed class SettingRow
    {
        public required ParentSetting Setting;
        public required Text Value;
        public UIButtonSimple? Switch, Down, Up;
        public SceneObject? SwitchOn, SwitchOff;
    }

    public readonly List<HeroRow> HeroRows = new();
    public readonly List<KindRow> KindRows = new();
    public readonly List<DayColumn> DayColumns = new();
    public readonly List<SettingRow> SettingRows = new();
    public Text? Total;
    public UIButtonLockable? QuitButton;

    /// <summary>What the page shows now.</summary>
    public ParentsReport? Shown { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var row in SettingRows)
        {
            var r = row;
            if (r.Switch is { } s) s.Click += (_, _) => Change(r, true);
            if (r.Down is { } d) d.Click += (_, _) => Change(r, false);
            if (r.Up is { } u) u.Click += (_, _) => Change(r, true);
        }
        if (QuitButton is { } quit) quit.Click += (_, _) => EntryPointBase.NavigationController.QuitApplication();
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        // The time played so far counts today, so the figure a parent reads is up to date.
        EntryPointBase.Current.Owner.GetComponent<PlayClock>()?.Write();
        ShowReport(ParentsReport.Read(Application.AppOptions, Today()));
        ShowSettings();
    }

    static DateOnly Today() => DateOnly.FromDateTime(Application.AppOptions.Now());

    void Change(SettingRow row, bool up)
    {
        row.Setting.Change(Application.AppOptions, up);
        ShowSettings();
        // Heard at once: the menu music goes or comes, at its new level; the voices take theirs.
        if (Application.AppMediaPlayer is { } media)
        {
            if (!Application.AppOptions.PlayBackgroundMusic) media.StopBackgroundMusic();
            else media.PlayBackgroundMusic();
            media.ApplyLevels();
            media.BackgroundMusicMakeLoud();
        }
    }

    public void ShowSettings()
    {
        var options = Application.AppOptions;
        foreach (var row in SettingRows)
        {
            if (row.Setting.IsLevel)
            {
                row.Value.Value = string.Format(CultureInfo.CurrentCulture, PercentFormat, (int)MathF.Round(row.Setting.Level!(options) * 100f));
                continue;
            }
            bool on = row.Setting.Switch!(options);
            row.Value.Value = on ? On : Off;
            row.SwitchOn?.SetActive(on);
            row.SwitchOff?.SetActive(!on);
        }
    }

    /// <summary>Draws a report: the stars, the bars and the figures.</summary>
    public void ShowReport(ParentsReport report)
    {
        Shown = report;
        var steps = StepNames.Split('|').Select(p => p.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        foreach (var row in HeroRows)
        {
            var hero = report.Heroes.FirstOrDefault(h => h.Hero == row.Hero);
            if (hero is null) continue;
            row.Star.SetActive(hero.Passed);
            row.StarSlot.SetActive(!hero.Passed);
            row.Done.Value = string.Format(CultureInfo.CurrentCulture, DoneFormat, hero.Done, hero.Steps);
            row.Resume.Value = StepName(hero, steps);
            row.Visits.Value = hero.Visits == 1 ? OneVisit : string.Format(CultureInfo.CurrentCulture, VisitsFormat, hero.Visits);
        }

        int most = Math.Max(1, report.Kinds.Values.Select(k => k.Tasks).DefaultIfEmpty(0).Max());
        foreach (var row in KindRows)
        {
            var f = report.Kinds.GetValueOrDefault(row.Kind);
            float unit = row.BarWidth / most;
            float x = row.BarX;
            x = Bar(row.FirstTry, x, f.FirstTry * unit);
            x = Bar(row.AfterHint, x, f.AfterHint * unit);
            Bar(row.Others, x, (f.Tasks - f.FirstTry - f.AfterHint) * unit);
            row.Figures.Value = f.Tasks == 0 ? NoTasks : string.Format(CultureInfo.CurrentCulture, f.Tasks == 1 ? OneTaskFormat : FiguresFormat, f.Tasks, f.FirstTry, f.AfterHint);
        }

        var names = DayNames.Split('|');
        double longest = Math.Max(60, report.Days.Select(d => d.Seconds).DefaultIfEmpty(0).Max());
        for (int i = 0; i < DayColumns.Count && i < report.Days.Count; i++)
        {
            var (column, day) = (DayColumns[i], report.Days[i]);
            float h = (float)(day.Seconds / longest) * column.MaxHeight;
            var rt = column.Bar.Owner.RectTransform!;
            rt.SizeDelta = rt.SizeDelta with { Y = h };
            column.Bar.Owner.SetActive(h >= 1f);
            var label = column.Minutes.Owner.RectTransform!;
            label.AnchoredPosition = label.AnchoredPosition with { Y = column.BaseY + h + 14f };
            column.Minutes.Value = string.Format(CultureInfo.CurrentCulture, MinutesFormat, Minutes(day.Seconds));
            int weekday = ((int)day.Day.DayOfWeek + 6) % 7;
            column.Day.Value = weekday < names.Length ? names[weekday] : day.Day.ToString("ddd", CultureInfo.CurrentCulture);
        }
        if (Total is { } total) total.Value = string.Format(CultureInfo.CurrentCulture, TotalFormat, Minutes(report.TotalSeconds));
    }

    /// <summary>Whole minutes, rounded (a parent reads minutes, not seconds); a day played at all shows at least one.</summary>
    public static int Minutes(double seconds) => seconds <= 0 ? 0 : Math.Max(1, (int)Math.Round(seconds / 60.0, MidpointRounding.AwayFromZero));

    string StepName(HeroReport hero, Dictionary<string, string> steps)
    {
        if (HeroChains.DeliveryOf(hero.Hero)?.SceneName == hero.ResumeScene) return DeliveryName;
        if (HeroChains.OwnGameOf(hero.Hero)?.SceneName == hero.ResumeScene) return OwnGameName;
        return steps.GetValueOrDefault(hero.ResumeScene, hero.ResumeScene);
    }

    // A bar piece from x, w wide; a piece of nothing is hidden. Returns where the next one starts.
    static float Bar(Image piece, float x, float w)
    {
        var rt = piece.Owner.RectTransform!;
        rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
        rt.SizeDelta = rt.SizeDelta with { X = w };
        piece.Owner.SetActive(w >= 0.5f);
        return x + w;
    }
}
