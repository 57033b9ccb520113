using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using Tamble.Navigation;

namespace Tamble.Pages;

/// <summary>
/// The world map: Africa with a star for each passed hero, America behind a padlock until
/// Africa is passed, and the back button.
/// </summary>
public class MapPage : PageBase
{
    public Button BackButton = null!;

    /// <summary>One star per African hero, in the continent's order.</summary>
    public List<SceneObject> AfricaStars = new();

    /// <summary>The empty slot under each star.</summary>
    public List<SceneObject> AfricaStarSlots = new();

    public SceneObject AmericaLock = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        BackButton.OnClick.AddListener(() => EntryPointBase.NavigationController.GoBack());
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        ShowProgress();
    }

    void ShowProgress()
    {
        var heroes = AnimalInfo.Tasks[ContinentType.Africa];
        for (int i = 0; i < AfricaStars.Count && i < heroes.Count; i++)
        {
            bool passed = heroes[i].IsPassed();
            AfricaStars[i].SetActive(passed);
            if (i < AfricaStarSlots.Count) AfricaStarSlots[i].SetActive(!passed);
        }
        AmericaLock.SetActive(!AnimalInfo.IsConinentPassed(ContinentType.Africa));
    }
}
