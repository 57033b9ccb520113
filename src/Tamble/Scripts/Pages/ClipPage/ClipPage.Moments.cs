using Engine;
using FennickLib.ResourcesLoader;
using Tamble.Navigation;
using Tamble.Screenshots;

namespace Tamble.Pages.Clip;

public partial class ClipPage : IScreenshotMoments
{
    /// <summary>Every frame of every hero's comic, its first line playing, with the next-frame button up.</summary>
    public IEnumerable<string> ScreenshotMoments()
    {
        foreach (var (continent, heroes) in AnimalInfo.Tasks)
            foreach (var hero in heroes)
                for (int frame = 0; frame < 3; frame++)
                    if (ShowForScreenshot(continent, hero.Type, frame)) yield return $"{hero.Type}-{frame + 1}";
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
        ShowNextFrameButton();
        return true;
    }
}
