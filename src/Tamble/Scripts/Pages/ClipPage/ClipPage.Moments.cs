using Engine;
using FennickLib.ResourcesLoader;
using Tamble.Navigation;
using Tamble.Screenshots;

namespace Tamble.Pages.Clip;

public partial class ClipPage : IScreenshotMoments
{
    /// <summary>One frame of every hero's comic, each a different one of the three, with the next-frame button up.</summary>
    public IEnumerable<string> ScreenshotMoments()
    {
        int i = 0;
        foreach (var (continent, heroes) in AnimalInfo.Tasks)
            foreach (var hero in heroes)
            {
                if (ShowForScreenshot(continent, hero.Type, i++ % 3)) yield return hero.Type.ToString();
            }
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
        ShowNextFrameButton();
        return true;
    }
}
