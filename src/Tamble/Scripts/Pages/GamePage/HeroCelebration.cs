using System.Numerics;
using Engine;
using FennickLib.Extensions;
using FennickLib.ResourcesLoader;

namespace Tamble.Pages;

/// <summary>
/// The party when a hero's own game is won: a fanfare, a burst of confetti and stars over the
/// whole window, and the hero's rig playing its "happy" motion. The page moves on only when it
/// is over.
/// </summary>
public class HeroCelebration : Component
{
    public const float Seconds = 3f;
    /// <summary>The joy every hero game's rig carries, looped over what the page plays (it keys no mouth, so the hero can talk through it).</summary>
    public const string HappyAnimation = "happy";
    public const int HappyTrack = 1;
    public const int PiecesCount = 56;
    public const string StarSprite = "Textures/Menu/Star";
    static readonly string[] Colours = ["#F25C54", "#FFC93C", "#4CB5F5", "#6CC36C", "#B57EDC", "#FF8FB1"];

    sealed class Piece
    {
        public SceneObject Object = null!;
        public Image Image = null!;
        public Vector2 Velocity;
        public float Spin;
    }

    readonly List<Piece> _pieces = new();
    SceneObject? _layer;
    float _age;

    /// <summary>True from the burst until the last piece has fallen.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The hero's happy motion while the party lasts, when the page named a hero; null otherwise.</summary>
    public TrackEntry? Happy { get; private set; }
    SkeletonAnimation? _hero;

    /// <summary>The pieces flying now (for the tests and the screenshots).</summary>
    public int PiecesFlying => _pieces.Count;

    public void Play(SkeletonAnimation? hero)
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _age = 0f;
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.HeroWinFanfareEffect);
        Burst();
        if (hero is { IsDestroyed: false, Rig: not null })
        {
            _hero = hero;
            // A page may hold its hero still between lines (the eagle in his boat): the joy moves it all the same.
            hero.Freeze = false;
            Happy = hero.SetAnimation(HappyTrack, HappyAnimation, loop: true);
        }
    }

    void Burst()
    {
        // Above everything else of the page, over the whole window however wide.
        _layer = SceneObject.CreateUI("Confetti", Owner);
        _layer.RectTransform!.Stretch();
        _layer.RectTransform.AnchorsInWindow = true;
        var star = GameResources.LoadSprite(StarSprite);
        for (int i = 0; i < PiecesCount; i++)
        {
            var o = SceneObject.CreateUI("Piece", _layer);
            bool isStar = star is not null && i % 4 == 0;
            var size = isStar ? new Vector2(46, 46) : new Vector2(SharedRandom.Range(14f, 20f), SharedRandom.Range(22f, 30f));
            // Two in three shoot from cannons at the lower corners of the play area, towards the
            // middle and up; the others rain from above the whole window.
            bool left = i % 2 == 0, rain = i % 3 == 2;
            var from = rain
                ? new Vector2(SharedRandom.Range(-200f, Camera.ReferenceWidth + 200f), Camera.ReferenceHeight + SharedRandom.Range(20f, 260f))
                : new Vector2(left ? 80f : Camera.ReferenceWidth - 80f, 120f);
            Scenes.SceneKit.Place(o, from, size);
            var image = o.AddComponent<Image>();
            image.RaycastTarget = false;
            if (isStar) image.Sprite = star;
            else image.Color = Color.FromHex(Colours[i % Colours.Length]);
            float angle = rain ? SharedRandom.Range(250f, 290f) : (left ? 60f : 120f) + SharedRandom.Range(-22f, 22f);
            float speed = rain ? SharedRandom.Range(80f, 200f) : SharedRandom.Range(620f, 980f);
            float rad = angle * MathF.PI / 180f;
            _pieces.Add(new Piece
            {
                Object = o,
                Image = image,
                Velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * speed,
                Spin = SharedRandom.Range(-540f, 540f),
            });
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsPlaying) return;
        float dt = Time.DeltaTime;
        _age += dt;
        float fade = Math.Clamp((Seconds - _age) / 0.6f, 0f, 1f);
        foreach (var p in _pieces)
        {
            // Confetti falls slowly: gravity, and air that brakes it.
            p.Velocity = new Vector2(p.Velocity.X * (1f - 1.6f * dt), p.Velocity.Y * (1f - 1.2f * dt) - 700f * dt);
            var rt = p.Object.RectTransform!;
            rt.AnchoredPosition += p.Velocity * dt;
            p.Object.Transform.LocalEulerZ += p.Spin * dt;
            p.Image.Color = p.Image.Color with { A = fade };
        }
        if (_age < Seconds) return;
        IsPlaying = false;
        _pieces.Clear();
        if (_layer is { IsDestroyed: false }) SceneObject.Destroy(_layer);
        _layer = null;
        // The hero settles back into what the page plays.
        if (_hero is { IsDestroyed: false } && _hero.GetCurrent(HappyTrack) == Happy) _hero.ClearTrack(HappyTrack);
        _hero = null;
    }
}
