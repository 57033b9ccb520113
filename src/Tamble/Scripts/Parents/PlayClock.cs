using Engine;
using FennickLib.Application;

namespace Tamble.Parents;

/// <summary>
/// Counts the time played, in game time (it stops with the game while the window is in the
/// background, and a headless run counts it exactly), and adds it to the day's figure every few
/// seconds, so a kill loses at most those.
/// </summary>
public class PlayClock : Component
{
    /// <summary>Game seconds gathered before they are written.</summary>
    public const float WriteEvery = 5f;

    float _unwritten;

    /// <summary>Seconds played since the last write.</summary>
    public float Unwritten => _unwritten;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _unwritten += Time.DeltaTime;
        if (_unwritten >= WriteEvery) Write();
    }

    /// <summary>Adds what was gathered to today's figure.</summary>
    public void Write()
    {
        if (_unwritten <= 0f || EntryPointBase.Options is not OptionsProvider options) return;
        Learning.AddPlayTime(options, DateOnly.FromDateTime(options.Now()), _unwritten);
        _unwritten = 0f;
    }
}
