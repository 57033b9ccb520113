using Engine;
using FennickLib.Application;
using FennickLib.Media;
using FennickLib.Pages;
using FennickLib.ResourcesLoader;

namespace FennickLib.Tests.Media;

/// <summary>Clips of known lengths by resource path; any other path has no clip.</summary>
public sealed class ClipLoader(Dictionary<string, float> lengths) : ResourcesLoaderBase
{
    public readonly List<string> Asked = new();

    public override T? Load<T>(string path) where T : class
    {
        Asked.Add(path);
        return typeof(T) == typeof(AudioClip) && lengths.TryGetValue(path, out var s)
            ? AudioClip.Silence(Path.GetFileName(path), s) as T
            : null;
    }

    public override void Unload(object asset) { }
    public override List<Sprite> ExtractSprites(string path, Texture? texture) => [];
    public override void SetNavigationController(NavigationControllerBase? navigationController) { }
}

public sealed class TestMediaPlayer(SceneObject root, string soundsPath) : MediaPlayerBase(root, soundsPath);

/// <summary>
/// A media player on a headless host whose frames are one fixed step (0.02 s) long, so game
/// time and the fixed step agree and the audio journal's times can be compared exactly.
/// </summary>
public sealed class MediaRun : IDisposable
{
    public const float Step = 0.02f;
    public readonly HeadlessHost Host = new();
    public readonly List<LogEntry> LogLines = new();
    public readonly ClipLoader Loader;
    public readonly TestMediaPlayer Player;
    readonly IDisposable _log;

    public MediaRun(Dictionary<string, float> lengths)
    {
        _log = Log.Listen(LogLines.Add);
        Loader = new ClipLoader(lengths);
        EntryPointBase.ResourcesLoader = Loader;
        Host.Frame(Step);
        Player = new TestMediaPlayer(new SceneObject("Root"), "Sounds/");
        Host.Frame(Step);
    }

    public double Now => Host.Time.Time;

    public void Seconds(float s) => Host.Step(s, Step);

    /// <summary>The clips that started after <paramref name="since"/>, with their start times relative to it.</summary>
    public List<(string Clip, double At)> StartsSince(double since) =>
        AudioSystem.For(Host).Starts.Where(s => s.Time >= since - 1e-9).Select(s => (s.Clip, Math.Round(s.Time - since, 4))).ToList();

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
    }
}
