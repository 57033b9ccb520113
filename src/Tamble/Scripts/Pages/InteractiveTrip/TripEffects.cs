using System.Numerics;
using Engine;

namespace Tamble.Pages.InteractiveTrip;

/// <summary>
/// What shows how fast the car goes: dust puffs rolling off behind the back wheel (more and
/// quicker in a higher gear) and wind streaks behind the car once it is past the first gear.
/// The puffs are a fixed set cycling through their life, so nothing is made while driving.
/// </summary>
public class TripEffects : Component
{
    public const float PuffLifeSeconds = 0.9f;
    public static readonly Vector2 PuffTravel = new(-230f, 55f);

    public List<RectTransform> Puffs = new();
    public List<RectTransform> Streaks = new();
    /// <summary>The car's speed factor now (1 to 3).</summary>
    public Func<float> Velocity = () => 1f;

    Vector2[] _puffHomes = [], _streakHomes = [];
    float _clock;

    protected override void OnStart()
    {
        base.OnStart();
        _puffHomes = Puffs.Select(p => p.AnchoredPosition).ToArray();
        _streakHomes = Streaks.Select(s => s.AnchoredPosition).ToArray();
        Show(0f);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        float v = Velocity();
        _clock += Time.DeltaTime * (0.6f + 0.5f * v);
        Show(v);
    }

    /// <summary>Lays the effects out for speed <paramref name="v"/> at the running clock.</summary>
    public void Show(float v)
    {
        if (_puffHomes.Length != Puffs.Count) return;
        // One puff in the first gear's air, all of them in the third.
        int shown = Math.Clamp((int)MathF.Round(Puffs.Count * (v - 0.5f) / 2.5f), 1, Puffs.Count);
        for (int i = 0; i < Puffs.Count; i++)
        {
            var puff = Puffs[i];
            float t = (_clock / PuffLifeSeconds + i / (float)Puffs.Count) % 1f;
            puff.AnchoredPosition = _puffHomes[i] + PuffTravel * t * (0.6f + 0.25f * v);
            float s = 0.45f + 0.9f * t * (0.5f + 0.25f * v);
            puff.LocalScale = new Vector3(s, s, 1f);
            SetAlpha(puff, i < shown ? 0.85f * (1f - t) : 0f);
        }
        float wind = Math.Clamp((v - 1.2f) / 1.8f, 0f, 1f);
        for (int i = 0; i < Streaks.Count; i++)
        {
            var streak = Streaks[i];
            float sway = MathF.Sin(_clock * 9f + i * 2.1f);
            streak.AnchoredPosition = _streakHomes[i] + new Vector2(-30f * sway * wind, 0f);
            SetAlpha(streak, wind * (0.65f + 0.25f * sway));
        }
    }

    static void SetAlpha(RectTransform o, float alpha)
    {
        if (o.Owner.GetComponent<Image>() is { } image) image.Color = image.Color with { A = alpha };
    }
}
