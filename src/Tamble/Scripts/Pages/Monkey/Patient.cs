using Engine;

namespace Tamble.Pages.Monkey;

/// <summary>A sick patient in bed: sad with a thermometer or an ice pack until the medicine works, then happy.</summary>
public class Patient : Component
{
    public required SkeletonAnimation HeadAnimation;
    /// <summary>What only a sick patient has: hidden once healed.</summary>
    public List<SceneObject> ThingsToHideWhenHappy = new();

    /// <summary>The patient's picture id: it names the head's animations.</summary>
    public int Id { get; set; }

    public bool IsSpeaking { get; private set; }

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
        IsSpeaking = false;
        HeadAnimation.SetAnimation(0, HappyAnimation(Id), true);
    }

    public void PlayPatientSpeaking()
    {
        IsSpeaking = true;
        HeadAnimation.SetAnimation(0, SpeakAnimation(Id), true);
    }

    public void StopPatientSpeaking() => SetPatientHappy();

    /// <summary>Healed: from the rest pose to the happy face, and the sick things put away.</summary>
    public void ShowHealed()
    {
        HeadAnimation.ClearTracks();
        SetPatientHappy();
        foreach (var thing in ThingsToHideWhenHappy) thing.SetActive(false);
    }
}
