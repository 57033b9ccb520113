using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using FennickLib.ResourcesLoader;
using Tamble.Media;

namespace Tamble.Tests.Sound;

/// <summary>Clips of known lengths by resource path; any other path has no clip.</summary>
sealed class ClipLoader(Dictionary<string, float> lengths) : ResourcesLoaderBase
{
    public override T? Load<T>(string path) where T : class =>
        typeof(T) == typeof(AudioClip) && lengths.TryGetValue(path, out var s) ? AudioClip.Silence(Path.GetFileName(path), s) as T : null;
    public override void Unload(object asset) { }
    public override List<Sprite> ExtractSprites(string path, Texture? texture) => [];
    public override void SetNavigationController(NavigationControllerBase? navigationController) { }
}

/// <summary>
/// The game's media player on a headless host stepped in frames of one fixed step (0.02 s),
/// so the audio journal's times and the completion callbacks' times compare exactly.
/// </summary>
sealed class PlayerRun : IDisposable
{
    public const float Step = 0.02f;
    public readonly HeadlessHost Host = new();
    public readonly MediaPlayer Player;
    public readonly List<LogEntry> LogLines = new();
    public bool MusicOn = true;
    readonly IDisposable _log;

    public static readonly Dictionary<string, float> DefaultClips = new()
    {
        ["Sounds/a"] = 1f, ["Sounds/b"] = 2f, ["Sounds/c"] = 0.5f,
        ["SoundEffects/pop"] = 0.3f,
        [MediaPlayer.BackroundMusicFullFileName] = 8f,
        ["Sounds/BackgroundMusic/background_music_activities1"] = 8f,
        ["Sounds/BackgroundMusic/background_music_activities2"] = 9f,
    };

    public PlayerRun(Dictionary<string, float>? clips = null)
    {
        _log = Log.Listen(LogLines.Add);
        var lengths = new Dictionary<string, float>(DefaultClips);
        foreach (var (k, v) in clips ?? []) lengths[k] = v;
        EntryPointBase.ResourcesLoader = new ClipLoader(lengths);
        Host.Frame(Step);
        Player = new MediaPlayer(new SceneObject("Application"), "Sounds/", "SoundEffects/") { MusicAllowed = () => MusicOn };
        Host.Frame(Step);
    }

    public double Now => Host.Time.Time;

    public void Seconds(float s) => Host.Step(s, Step);

    /// <summary>Clip starts after <paramref name="since"/>, relative to it, rounded to the millisecond.</summary>
    public List<(string Clip, double At)> StartsSince(double since) =>
        AudioSystem.For(Host).Starts.Where(s => s.Time >= since - 1e-9).Select(s => (s.Clip, Math.Round(s.Time - since, 3))).ToList();

    public string Heard(double since) => string.Join(" ", StartsSince(since).Select(s => $"{s.Clip}@{s.At:0.###}"));

    /// <summary>An action that notes the time it was called, relative to <paramref name="since"/>.</summary>
    public Action Note(List<double> into, double since) => () => into.Add(Math.Round(Now - since, 3));

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
    }
}
