using Engine;
using FennickLib.Application;

namespace Tamble.Parents;

/// <summary>
/// Counts the time played, in game time (it stops with the game while the window is in the
/// background, and a headless run counts it exactly), and adds it to the day's figure at each
/// page change, when the game quits, and at least every two minutes, so a kill loses at most the
/// time since. Writing saves the store, which allocates: a page left alone does it seldom.
/// </summary>
public class PlayClock : Component
{
    /// <summary>The longest stretch of game time gathered before it is written.</summary>
    public const float WriteEvery = 120f;

    float _unwritten;
    object? _page;

    /// <summary>Seconds played since the last write.</summary>
    public float Unwritten => _unwritten;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _unwritten += Time.DeltaTime;
        var page = EntryPointBase.NavigationController?.ActivPage();
        bool pageChanged = !ReferenceEquals(page, _page);
        _page = page;
        if (pageChanged || _unwritten >= WriteEvery || Host.QuitRequested) Write();
    }

    /// <summary>Adds what was gathered to today's figure.</summary>
    public void Write()
    {
        if (_unwritten <= 0f || EntryPointBase.Options is not OptionsProvider options) return;
        Learning.AddPlayTime(options, DateOnly.FromDateTime(options.Now()), _unwritten);
        _unwritten = 0f;
    }
}
