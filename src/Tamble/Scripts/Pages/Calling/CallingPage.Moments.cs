using Tamble.Screenshots;

namespace Tamble.Pages.Calling;

public partial class CallingPage : IScreenshotMoments
{
    /// <summary>The notepad popping up as the hamster names it, the phone with the first four digits of the notepad's number typed, then the hero answering in the call bubble.</summary>
    public IEnumerable<string> ScreenshotMoments()
    {
        StopPageRoutines();
        Application.AppMediaPlayer?.StopAllSounds();
        HamsterSpeaking();
        var hero = Hero;
        Application.AppMediaPlayer?.PlaySound(string.Format(System.Globalization.CultureInfo.InvariantCulture, SoundName.CallingIntroTemplate, hero.IndexForCalling % 3 + 1, hero.Male ? "C" : "C_her"));
        ShowNotepadWithNumber();
        yield return "notepad-named";

        StopPageRoutines();
        Application.AppMediaPlayer?.StopAllSounds();
        HamsterIdle();
        ShowNotepadWithNumber();
        State = CallingState.Typing;
        EnablePhoneButtons();
        PhoneText.Value = _numberEntered = _numberToEnterAsString[..Math.Min(4, _numberToEnterAsString.Length)];
        yield return "half-typed";

        // The whole number dialled: the hero answers (the page may move on after the walk's picture).
        PhoneText.Value = _numberEntered = _numberToEnterAsString;
        // As after the tones: the keys wait under the bubble.
        DisablePhoneButtons();
        OnPhoneCall();
        yield return "call";
    }
}
