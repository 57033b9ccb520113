using Engine;
using FennickLib.ResourcesLoader;
using Tamble.Navigation;
using Tamble.Screenshots;

namespace Tamble.Pages.Clip;

public partial class ClipPage : IScreenshotMoments
{
    /// <summary>
    /// Every frame of every hero's comic, its first line playing, with the next-frame button
    /// waiting dimmed; then the first frame after its lines, the button lit at its pulse's fullest.
    /// </summary>
    public IEnumerable<string> ScreenshotMoments()
    {
        foreach (var (continent, heroes) in AnimalInfo.Tasks)
            foreach (var hero in heroes)
                for (int frame = 0; frame < 3; frame++)
                    if (ShowForScreenshot(continent, hero.Type, frame)) yield return $"{hero.Type}-{frame + 1}";

        if (!ShowForScreenshot(ContinentType.Africa, AnimalType.Giraffe, 0)) yield break;
        StopComics();
        Talk(null);
        ShowNextFrameButton();
        _nextFrameButtonAnimator?.Play(Scenes.ClipScene.PulsingState, normalizedTime: 0.5f);
        _nextFrameButtonAnimator!.Speed = 0f;
        yield return "next-pulsing";
        _nextFrameButtonAnimator.Speed = 1f;
    }

    bool ShowForScreenshot(ContinentType continent, AnimalType hero, int frame)
    {
        StopAllRoutines();
        StopComics();
        _canSkip = false;
        var data = GameResources.Load<ComicsData>(string.Format(ComicsDataTemplate, continent, hero));
        if (data is null || data.Frames.Count == 0) return false;
        _currentComicsData = data;
        _currentFrame = Math.Min(frame, data.Frames.Count - 1);
        ShowPicture(_currentFrame);
        // Its first line playing, so the caption and the talking figure show as the child sees them.
        if (data.Frames[_currentFrame].Voices is [var voice, ..])
        {
            Application.AppMediaPlayer.PlaySound(voice);
            Talk(SpeakerOf(voice));
        }
        ShowNextFrameButtonWaiting();
        _nextFrameButtonAnimator?.Play(Scenes.ClipScene.WaitingState, normalizedTime: 1f);
        return true;
    }
}
