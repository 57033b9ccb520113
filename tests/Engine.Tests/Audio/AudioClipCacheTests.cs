namespace Engine.Tests.Audio;

/// <summary>
/// Sound clips decoded ahead on workers: handed over without a decode on the main thread, waited
/// for when asked too early, damaged ones reported once, and idle samples kept within a budget.
/// </summary>
public sealed class AudioClipCacheTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("clip-cache-").FullName;
    readonly HeadlessHost _host;
    readonly List<LogEntry> _log = new();
    readonly IDisposable _listening;

    const int ToneFrames = 22050;   // the fixture: half a second at 44.1 kHz

    public AudioClipCacheTests()
    {
        var tone = File.ReadAllBytes(Wav.FixturePath("tone_half_second.ogg"));
        var voices = Directory.CreateDirectory(Path.Combine(_root, "Sounds", "voices")).FullName;
        File.WriteAllBytes(Path.Combine(voices, "a.ogg"), tone);
        File.WriteAllBytes(Path.Combine(voices, "b.ogg"), tone);
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(voices, "more")).FullName, "c.ogg"), tone);
        File.WriteAllText(Path.Combine(voices, "notes.txt"), "not a sound");
        var damaged = Directory.CreateDirectory(Path.Combine(_root, "Sounds", "damaged")).FullName;
        File.WriteAllBytes(Path.Combine(damaged, "garbage.ogg"), Enumerable.Range(0, 4000).Select(i => (byte)(i * 7)).ToArray());
        // A voice of the game cut off two thirds in: its last pages are missing.
        var voice = File.ReadAllBytes(Path.Combine(AssetStore.FindAssetsFolder()!, "Sounds", "Africa", "Giraffe", "Giraffe_done.ogg"));
        File.WriteAllBytes(Path.Combine(damaged, "torn.ogg"), voice[..(voice.Length * 2 / 3)]);
        _listening = Log.Listen(_log.Add);
        _host = new HeadlessHost(_root);
    }

    public void Dispose()
    {
        _host.Dispose();
        _listening.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    AudioClipCache Clips => _host.AudioClips;

    int Warnings(string about) => _log.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(about));

    // The clip plays from its start to its very end on game time.
    void PlaysWhole(AudioClip clip)
    {
        var player = new SceneObject("voice").AddComponent<AudioPlayer>();
        player.Clip = clip;
        _host.Frame(0.02f);
        double start = _host.Time.Time;
        player.Play();
        _host.Step(0.45f, 0.02f);
        Assert.True(player.IsPlaying);
        _host.Step(0.1f, 0.02f);
        Assert.False(player.IsPlaying);
        var ended = AudioSystem.For(_host).Journal.Last(e => e.Player == player && e.Kind == AudioJournalKind.Ended);
        Assert.Equal(start + 0.5, ended.Time, 6);
    }

    [Fact]
    public void Folders_decoded_ahead_are_handed_over_without_a_decode_on_the_main_thread()
    {
        Assert.Equal(2, Clips.Prefetch(["Sounds/voices/"]));                 // its clips, not its subfolder's
        Assert.Equal(1, Clips.Prefetch(["Sounds/voices/more/"]));
        Assert.Equal(0, Clips.Prefetch(["Sounds/voices/a", "Sounds/voices/more/c"]));   // already on their way
        Assert.True(Clips.WaitForPrefetch(TimeSpan.FromSeconds(30)));

        var clip = _host.Assets.Load<AudioClip>("Sounds/voices/more/c")!;
        Assert.Equal((0, 0, 1), (Clips.MainThreadDecodes, Clips.Waits, Clips.Prefetched));
        using var file = File.OpenRead(Path.Combine(_root, "Sounds", "voices", "a.ogg"));
        Assert.Equal(AudioClip.FromOgg("a", file).Samples, clip.Samples);
        PlaysWhole(clip);

        // Asked for again, the store has it; asked ahead again, nothing is decoded twice.
        Assert.Same(clip, _host.Assets.Load<AudioClip>("Sounds/voices/more/c"));
        Assert.Equal(0, Clips.Prefetch(["Sounds/voices/more/c"]));
    }

    [Fact]
    public void A_clip_asked_for_while_a_worker_decodes_it_is_waited_for_and_plays_in_full()
    {
        using var begun = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        Clips.OnWorker = _ => { begun.Set(); gate.Wait(); };
        Clips.Prefetch(["Sounds/voices/a"]);
        Assert.True(begun.Wait(TimeSpan.FromSeconds(30)), "a worker began the clip");
        var release = new Thread(() => { Thread.Sleep(50); gate.Set(); });
        release.Start();

        var clip = _host.Assets.Load<AudioClip>("Sounds/voices/a")!;
        release.Join();
        Assert.Equal((0, 1), (Clips.MainThreadDecodes, Clips.Waits));
        Assert.Equal(ToneFrames, clip.FrameCount);
        PlaysWhole(clip);
    }

    [Fact]
    public void A_clip_asked_for_at_once_after_it_was_asked_ahead_is_whole_whoever_decodes_it()
    {
        for (int i = 0; i < 20; i++)
        {
            var path = i % 2 == 0 ? "Sounds/voices/a" : "Sounds/voices/b";
            Clips.Prefetch([path]);
            var clip = _host.Assets.Load<AudioClip>(path)!;
            Assert.Equal(ToneFrames, clip.FrameCount);
            _host.Assets.Unload(path);
        }
        Assert.Equal(20, Clips.MainThreadDecodes + Clips.Waits + Clips.Prefetched);
    }

    [Fact]
    public void A_damaged_clip_is_reported_once_and_plays_what_could_be_decoded_a_clip_that_is_no_sound_is_none()
    {
        Clips.Prefetch(["Sounds/damaged/"]);
        Assert.True(Clips.WaitForPrefetch(TimeSpan.FromSeconds(30)));

        Assert.Null(_host.Assets.Load<AudioClip>("Sounds/damaged/garbage"));
        Assert.Null(_host.Assets.Load<AudioClip>("Sounds/damaged/garbage"));
        Assert.Equal(1, Warnings("garbage"));

        var torn = _host.Assets.Load<AudioClip>("Sounds/damaged/torn")!;
        Assert.True(torn.Length > 0.5f, $"the start of the voice plays ({torn.Length:0.00} s)");
        Assert.Equal(1, Warnings("torn"));
        // Released for want of room and decoded again, it is not reported again.
        Clips.BudgetBytes = 0;
        _host.UnloadUnusedAssets();
        Assert.False(_host.Assets.IsCached<AudioClip>("Sounds/damaged/torn"));
        Assert.NotNull(_host.Assets.Load<AudioClip>("Sounds/damaged/torn"));
        Assert.Equal(1, Warnings("torn"));
        _host.Frame(0.02f);
    }

    [Fact]
    public void Samples_no_player_holds_are_kept_within_the_budget_the_oldest_given_up_first()
    {
        var a = _host.Assets.Load<AudioClip>("Sounds/voices/a")!;
        var b = _host.Assets.Load<AudioClip>("Sounds/voices/b")!;
        Clips.Prefetch(["Sounds/voices/more/c"]);
        Assert.True(Clips.WaitForPrefetch(TimeSpan.FromSeconds(30)));
        var player = new SceneObject("voice").AddComponent<AudioPlayer>();
        player.Clip = a;
        _host.Frame(0.02f);

        // Room for one idle clip: a is held by a player, b is older than c (decoded ahead, not asked for yet).
        Clips.BudgetBytes = b.DecodedBytes;
        _host.UnloadUnusedAssets();
        Assert.True(_host.Assets.IsCached<AudioClip>("Sounds/voices/a"));
        Assert.False(_host.Assets.IsCached<AudioClip>("Sounds/voices/b"));
        Assert.Equal(1, Clips.PendingCount);

        // Nothing idle may stay: c goes too, and asked for later it is decoded then.
        SceneObject.Destroy(player);
        _host.Frame(0.02f);
        Clips.BudgetBytes = 0;
        _host.UnloadUnusedAssets();
        Assert.Equal((0, 0L), (Clips.PendingCount, Clips.DecodedBytes));
        int decodes = Clips.MainThreadDecodes;
        Assert.NotNull(_host.Assets.Load<AudioClip>("Sounds/voices/more/c"));
        Assert.Equal(decodes + 1, Clips.MainThreadDecodes);
    }

    [Fact]
    public void Idle_clips_the_page_shown_lists_stay_those_only_the_page_left_listed_go()
    {
        // No budget (the default): only the page's list keeps idle samples.
        Assert.Equal(0, Clips.BudgetBytes);
        Clips.ListForPage(["Sounds/voices/"]);
        Assert.True(Clips.WaitForPrefetch(TimeSpan.FromSeconds(30)));
        Assert.NotNull(_host.Assets.Load<AudioClip>("Sounds/voices/a"));
        _host.UnloadUnusedSounds();
        Assert.True(_host.Assets.IsCached<AudioClip>("Sounds/voices/a"));
        Assert.Equal(1, Clips.PendingCount);   // b, decoded ahead and not asked for yet, stays too

        // The next page lists b and the clip of the folder below: a goes, b is not decoded again.
        Clips.ListForPage(["Sounds/voices/b", "Sounds/voices/more/c"]);
        _host.UnloadUnusedSounds();
        Assert.False(_host.Assets.IsCached<AudioClip>("Sounds/voices/a"));
        Assert.True(Clips.WaitForPrefetch(TimeSpan.FromSeconds(30)));
        Assert.NotNull(_host.Assets.Load<AudioClip>("Sounds/voices/b"));
        Assert.NotNull(_host.Assets.Load<AudioClip>("Sounds/voices/more/c"));
        Assert.Equal((0, 3), (Clips.MainThreadDecodes, Clips.Prefetched));
    }

    [Fact]
    public void Music_opened_ahead_stays_through_a_trim_and_is_handed_over_as_a_stream()
    {
        var music = Directory.CreateDirectory(Path.Combine(_root, "Sounds", "music")).FullName;
        File.Copy(Path.Combine(AssetStore.FindAssetsFolder()!, "Sounds", "BackgroundMusic", "background_music_activities2.ogg"), Path.Combine(music, "track.ogg"));
        Clips.Prefetch(["Sounds/music/track"]);
        Clips.Prefetch(["Sounds/voices/b"]);
        Assert.True(Clips.WaitForPrefetch(TimeSpan.FromSeconds(30)));

        // The voice's samples go; the track holds none, so it stays for the page that plays it.
        Clips.BudgetBytes = 0;
        _host.UnloadUnusedAssets();
        Assert.Equal(1, Clips.PendingCount);
        var clip = _host.Assets.Load<AudioClip>("Sounds/music/track")!;
        Assert.NotNull(clip.Stream);
        Assert.Equal((0, 0, 1), (Clips.MainThreadDecodes, Clips.Waits, Clips.Prefetched));
    }
}
