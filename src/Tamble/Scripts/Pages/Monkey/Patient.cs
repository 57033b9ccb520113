using Engine;
using FennickLib.Animations;

namespace Tamble.Pages.Monkey;

/// <summary>A sick patient in bed: sad with a thermometer or an ice pack until the medicine works, then happy.</summary>
public class Patient : Component
{
    public required SkeletonAnimation HeadAnimation;
    /// <summary>What only a sick patient has: hidden once healed.</summary>
    public List<SceneObject> ThingsToHideWhenHappy = new();
    /// <summary>The head as it talks while the patient's voice plays, happy after.</summary>
    public required SpeakingFigure Figure;

    int _id;

    /// <summary>The patient's picture id: it names the head's animations.</summary>
    public int Id
    {
        get => _id;
        set
        {
            _id = value;
            Figure.TalkAnimation = SpeakAnimation(value);
            Figure.IdleAnimation = HappyAnimation(value);
        }
    }

    public bool IsSpeaking => Figure.IsTalking;

    public static string SadAnimation(int id) => $"patient_{id}_idle_sad";
    public static string HappyAnimation(int id) => $"patient_{id}_idle_happy";
    public static string SpeakAnimation(int id) => $"patient_{id}_speak_happy";

    public void SetPatientSad()
    {
        foreach (var thing in ThingsToHideWhenHappy) thing.SetActive(true);
        HeadAnimation.SetAnimation(0, SadAnimation(Id), true);
    }

    public void SetPatientHappy()
    {
        Figure.Hush();
        HeadAnimation.SetAnimation(0, HappyAnimation(Id), true);
    }

    /// <summary>Talks until <see cref="StopPatientSpeaking"/>.</summary>
    public void PlayPatientSpeaking() => Figure.Talk(new Completion());

    /// <summary>Talks while <paramref name="line"/> plays, then is happy; returns the line to wait on.</summary>
    public Completion Says(Completion line) => Figure.Talk(line);

    public void StopPatientSpeaking() => SetPatientHappy();

    /// <summary>Healed: from the rest pose to the happy face, and the sick things put away.</summary>
    public void ShowHealed()
    {
        HeadAnimation.ClearTracks();
        SetPatientHappy();
        foreach (var thing in ThingsToHideWhenHappy) thing.SetActive(false);
    }
}
