using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a <see cref="Rig"/>'s animations on tracks and draws its parts. Each track plays one
/// entry with a queue behind it; tracks are applied in rising order over the setup pose, a
/// higher track replacing the properties it keys. Time advances in the late-update stage with
/// scaled game time times <see cref="TimeScale"/>, and not at all while <see cref="Freeze"/>
/// is set. Completion and rig events are raised from there.
/// </summary>
public sealed class SkeletonAnimation : Component, IDrawable, ITextureUser, IPictureSource
{
    const int MaxLoopsPerStep = 64;

    Rig? _rig;
    string? _rigPath;
    string _skin = "default";
    List<TrackEntry?> _tracks = new();
    List<List<TrackEntry>> _queues = new();
    Dictionary<string, Sprite?> _sprites = new();
    Pose[] _pose = [];
    Matrix3x2[] _local = [];
    bool _poseDirty = true;

    struct Pose { public Vector2 Position; public float Rotation; public Vector2 Scale; public float Alpha; public string? Sprite; }

    /// <summary>Resource path of the rig ("Rigs/giraffe"); setting it loads the rig.</summary>
    public string? RigPath
    {
        get => _rigPath;
        set
        {
            _rigPath = value;
            // A rig that cannot be loaded is told once for its path, by the asset store.
            Rig = value is null ? null : Host.Assets.Load<Rig>(value);
        }
    }

    public Rig? Rig
    {
        get => _rig;
        set
        {
            _rig = value;
            ClearTracks();
            _sprites = new();
            _pose = new Pose[value?.Parts.Count ?? 0];
            _local = new Matrix3x2[_pose.Length];
            if (value is not null && !value.Skins.ContainsKey(_skin)) _skin = "default";
            _poseDirty = true;
        }
    }

    /// <summary>The skin worn, by name ("default" swaps nothing). An unknown name is refused with a log line.</summary>
    public string Skin
    {
        get => _skin;
        set
        {
            if (_rig is not null && !_rig.Skins.ContainsKey(value))
            {
                Host.Assets.WarnOnce($"skin {_rig.Name} {value}", $"Rig '{_rig.Name}' has no skin '{value}'; '{Owner.Path}' keeps '{_skin}'.");
                return;
            }
            _skin = value;
            _poseDirty = true;
        }
    }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Holds every track where it is; the character is still drawn.</summary>
    public bool Freeze { get; set; }

    /// <summary>Tint of the whole character.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Any entry completed (see <see cref="TrackEntry.Complete"/>).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Any entry passed a rig event.</summary>
    public event Action<TrackEntry, RigEvent>? Event;

    /// <summary>Any entry left its track.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Plays an animation on a track now, replacing what it played and dropping its queue.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        if (Find(name) is not { } anim || !ValidTrack(track)) return null;
        EnsureTrack(track);
        _queues[track].Clear();
        EndEntry(track);
        var e = new TrackEntry(anim, track, loop, 0) { Started = true };
        _tracks[track] = e;
        _poseDirty = true;
        FireEvents(e, -1f, 0f);
        // A motion played once (a hop, a wave) answers a press; the loops a figure rests in do not.
        if (!loop) PressTracker.Answer(OwnerOrNull?.Host);
        return e;
    }

    /// <summary>
    /// Queues an animation: it starts <paramref name="delay"/> seconds after the entries before it
    /// end (a looping entry ends at the end of the loop it is in). On an empty track it starts
    /// after the delay.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        if (Find(name) is not { } anim || !ValidTrack(track)) return null;
        EnsureTrack(track);
        var e = new TrackEntry(anim, track, loop, delay);
        _queues[track].Add(e);
        return e;
    }

    /// <summary>Empties a track: the parts it keyed return to what lower tracks (or the setup pose) give.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count) return;
        _queues[track].Clear();
        EndEntry(track);
        _poseDirty = true;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>The name of the animation playing on a track, or null.</summary>
    public string? CurrentAnimation(int track = 0) => GetCurrent(track)?.Name;

    public bool HasAnimation(string name) => _rig?.Animations.ContainsKey(name) ?? false;

    /// <summary>Advances every track by <paramref name="seconds"/> of skeleton time (the late-update stage calls it).</summary>
    public void Advance(float seconds)
    {
        if (_rig is null || seconds <= 0) return;
        for (int t = 0; t < _tracks.Count; t++)
        {
            float dt = seconds;
            var e = _tracks[t];
            var q = _queues[t];
            if (e is null)
            {
                if (q.Count == 0) continue;
                // An empty track starts its queue after the first entry's delay.
                var first = q[0];
                first.TrackTime += dt;   // counts the wait until it starts
                if (first.TrackTime < first.Delay) continue;
                q.RemoveAt(0);
                float over = first.TrackTime - Math.Max(first.Delay, 0);
                first.TrackTime = 0;
                Begin(t, first);
                Step(first, over);
                continue;
            }
            float before = e.TrackTime;
            Step(e, dt * e.TimeScale);
            if (q.Count > 0)
            {
                var next = q[0];
                if (float.IsNaN(next.QueueAt)) next.QueueAt = QueuePoint(e, before, next.Delay);
                if (e.TrackTime >= next.QueueAt)
                {
                    float over = (e.TrackTime - next.QueueAt) / Math.Max(e.TimeScale, 1e-6f);
                    q.RemoveAt(0);
                    EndEntry(t);
                    Begin(t, next);
                    Step(next, over * next.TimeScale);
                }
            }
        }
        _poseDirty = true;
    }

    static float QueuePoint(TrackEntry current, float now, float delay)
    {
        float d = current.Animation.Duration;
        float end = !current.Loop || d <= 0 ? d : (MathF.Floor(now / d) + 1) * d;
        return Math.Max(end + delay, now);
    }

    void Begin(int track, TrackEntry e)
    {
        e.Started = true;
        e.TrackTime = 0;
        _tracks[track] = e;
        FireEvents(e, -1f, 0f);
    }

    void Step(TrackEntry e, float dt)
    {
        if (dt <= 0) return;
        float from = e.TrackTime, to = from + dt;
        e.TrackTime = to;
        float d = e.Animation.Duration;
        FireEvents(e, from, to);
        if (d <= 0)
        {
            if (e.CompletedLoops == 0) { e.CompletedLoops = 1; RaiseComplete(e); }
            return;
        }
        if (e.Loop)
        {
            int loopsBefore = (int)MathF.Floor(from / d), loopsAfter = (int)MathF.Floor(to / d);
            for (int i = loopsBefore; i < loopsAfter && i - loopsBefore < MaxLoopsPerStep; i++)
            {
                e.CompletedLoops++;
                RaiseComplete(e);
                if (_tracks.ElementAtOrDefault(e.TrackIndex) != e) return;   // a handler replaced it
            }
        }
        else if (from < d && to >= d)
        {
            e.CompletedLoops = 1;
            RaiseComplete(e);
        }
    }

    /// <summary>Raises the events with times in (from, to] of track time, through loops.</summary>
    void FireEvents(TrackEntry e, float from, float to)
    {
        var events = e.Animation.Events;
        if (events.Count == 0) return;
        float d = e.Animation.Duration;
        if (!e.Loop || d <= 0)
        {
            float hi = d > 0 ? Math.Min(to, d) : to;
            for (int i = 0; i < events.Count; i++)
                if (events[i] is var ev && ev.Time > from && ev.Time <= hi && !(ev.Time > d && d > 0)) RaiseEvent(e, ev);
            return;
        }
        int k0 = (int)MathF.Floor(Math.Max(from, 0) / d), k1 = (int)MathF.Floor(to / d);
        for (int k = k0; k <= k1 && k - k0 <= MaxLoopsPerStep; k++)
            for (int i = 0; i < events.Count; i++)
            {
                var ev = events[i];
                float at = k * d + ev.Time;
                if (at > from && at <= to) RaiseEvent(e, ev);
            }
    }

    void RaiseComplete(TrackEntry e)
    {
        e.RaiseComplete();
        Complete?.Invoke(e);
    }

    void RaiseEvent(TrackEntry e, RigEvent ev)
    {
        e.RaiseEvent(ev);
        Event?.Invoke(e, ev);
    }

    void EndEntry(int track)
    {
        var old = _tracks[track];
        if (old is null) return;
        _tracks[track] = null;
        old.RaiseEnd();
        End?.Invoke(old);
    }

    RigAnimation? Find(string name)
    {
        var assets = GameHost.Current?.Assets;
        if (_rig is null)
        {
            // A rig that could not be loaded was told when it was asked for.
            if (_rigPath is null) Warn(assets, "no rig " + OwnerOrNull?.Path, $"Skeleton on '{OwnerOrNull?.Path}' has no rig; cannot play '{name}'.");
            return null;
        }
        if (_rig.Animations.TryGetValue(name, out var a)) return a;
        Warn(assets, $"animation {_rig.Name} {name}", $"Rig '{_rig.Name}' has no animation '{name}' (asked by '{OwnerOrNull?.Path}').");
        return null;
    }

    static void Warn(AssetStore? assets, string key, string message)
    {
        if (assets is null) Log.Warning(message);
        else assets.WarnOnce(key, message);
    }

    static bool ValidTrack(int track)
    {
        if (track is >= 0 and < 32) return true;
        Log.Warning($"Skeleton tracks are 0 to 31, not {track}.");
        return false;
    }

    void EnsureTrack(int track)
    {
        while (_tracks.Count <= track) { _tracks.Add(null); _queues.Add(new()); }
    }

    protected internal override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (!Freeze) Advance(Engine.Time.DeltaTime * TimeScale);
        ApplyPose();
    }

    // ---- pose ----

    void ApplyPose()
    {
        if (!_poseDirty || _rig is null) return;
        _poseDirty = false;
        var parts = _rig.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            _pose[i] = new Pose { Position = p.Position, Rotation = p.Rotation, Scale = p.Scale, Alpha = p.Alpha, Sprite = p.Sprite };
        }
        foreach (var e in _tracks)
        {
            if (e is null) continue;
            float t = e.AnimationTime;
            // Indexed loops: a foreach over a read-only list would box its enumerator every frame.
            var timelines = e.Animation.Timelines;
            for (int k = 0; k < timelines.Count; k++)
            {
                var tl = timelines[k];
                ref var pose = ref _pose[tl.Part];
                var setup = parts[tl.Part];
                float v = tl.Sample(t);
                switch (tl.Channel)
                {
                    case RigChannel.X: pose.Position.X = setup.Position.X + v; break;
                    case RigChannel.Y: pose.Position.Y = setup.Position.Y + v; break;
                    case RigChannel.Rotation: pose.Rotation = setup.Rotation + v; break;
                    case RigChannel.ScaleX: pose.Scale.X = setup.Scale.X * v; break;
                    case RigChannel.ScaleY: pose.Scale.Y = setup.Scale.Y * v; break;
                    case RigChannel.Alpha: pose.Alpha = setup.Alpha * v; break;
                }
            }
            var sprites = e.Animation.SpriteTimelines;
            for (int k = 0; k < sprites.Count; k++) _pose[sprites[k].Part].Sprite = sprites[k].Sample(t);
        }
        var skin = _rig.Skins[_skin];
        for (int i = 0; i < parts.Count; i++)
        {
            ref var pose = ref _pose[i];
            if (pose.Sprite is { } s && skin.Swaps.TryGetValue(s, out var swapped)) pose.Sprite = swapped;
            var local = Matrix3x2.CreateScale(pose.Scale) * Matrix3x2.CreateRotation(pose.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pose.Position);
            _local[i] = parts[i].Parent >= 0 ? local * _local[parts[i].Parent] : local;
        }
    }

    /// <summary>A part's matrix in the skeleton object's space (row vectors, y up).</summary>
    public Matrix3x2 PartMatrix(string part)
    {
        ApplyPose();
        int i = _rig?.IndexOfPart(part) ?? -1;
        return i >= 0 ? _local[i] : Matrix3x2.Identity;
    }

    /// <summary>Where a part's origin is in the skeleton object's space.</summary>
    public Vector2 PartPosition(string part) => PartMatrix(part).Translation;

    /// <summary>The sprite name a part shows now (skin applied), or null when it shows none.</summary>
    public string? PartSprite(string part)
    {
        ApplyPose();
        int i = _rig?.IndexOfPart(part) ?? -1;
        return i >= 0 ? _pose[i].Sprite : null;
    }

    public float PartAlpha(string part)
    {
        ApplyPose();
        int i = _rig?.IndexOfPart(part) ?? -1;
        return i >= 0 ? _pose[i].Alpha : 0f;
    }

    Sprite? SpriteFor(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        s = _rig!.Sprites.TryGetValue(name, out var path) ? Host.Assets.Load<Sprite>(path) : null;
        _sprites[name] = s;
        return s;
    }

    void IDrawable.AddDrawCommands(DrawList list, in Matrix3x2 world, float alpha)
    {
        if (_rig is null) return;
        ApplyPose();
        foreach (int i in _rig.DrawOrder)
        {
            ref var pose = ref _pose[i];
            if (pose.Sprite is not { } name) continue;
            float a = Color.A * alpha * pose.Alpha;
            if (a <= 0f) continue;
            if (SpriteFor(name) is not { } sprite) continue;
            var pivot = _rig.Parts[i].Pivot;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Image,
                World = _local[i] * world,
                Rect = new Rect(-pivot.X * sprite.Width, -pivot.Y * sprite.Height, sprite.Width, sprite.Height),
                Color = Color with { A = a },
                Sprite = sprite,
                FillAmount = 1f,
                Source = this,
            });
        }
    }

    /// <summary>Every picture of the rig at <paramref name="rigPath"/> (for a page that puts that rig on a character in play).</summary>
    public static IEnumerable<Sprite> PicturesOfRig(string rigPath)
    {
        var store = GameHost.Require().Assets;
        if (store.Load<Rig>(rigPath) is not { } rig) yield break;
        foreach (var path in rig.Sprites.Values)
            if (store.Load<Sprite>(path) is { } s) yield return s;
    }

    // Every attachment, shown or not yet (mouth shapes, closed eyes), so none is loaded in play.
    IEnumerable<Sprite> IPictureSource.LoadPictures()
    {
        if (_rig is null) yield break;
        foreach (var name in _rig.Sprites.Keys)
            if (SpriteFor(name) is { } s) yield return s;
    }

    IEnumerable<Texture> ITextureUser.TexturesInUse => _sprites.Values.Where(s => s is not null).Select(s => s!.Texture);

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var rig = _rig;
        _tracks = new(); _queues = new(); _sprites = new();
        _rig = null;
        Rig = rig;
    }
}
