using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Scenes;

namespace Tamble.Tests.GamePage;

/// <summary>Every press the test players give a control that looks active is answered: it acts, or it says "not now".</summary>
public class AnsweredPressesTests
{
    [Theory]
    [MemberData(nameof(Autoplay.PagePlayersTests.ChainPages), MemberType = typeof(Autoplay.PagePlayersTests))]
    public void Playing_the_page_as_a_child_leaves_no_press_unanswered(string scene, AnimalType hero)
    {
        using var run = new GameRun(new TambleStartOptions { Seed = 5 });
        run.StartUp();
        var presses = run.Driver.Presses;
        var missed = new List<string>();
        presses.Missed += c => missed.Add(c.Path);
        AnimalInfo.SetContinent(AnimalInfo.Tasks.First(t => t.Value.Any(a => a.Type == hero)).Key);
        AnimalInfo.SetCurrentRound(hero, HeroChains.DeliveryActivityOf(hero), HeroChains.UniqueActivityOf(hero));
        SharedRandom.Reset(5);
        run.Controller.NavitageTo(HeroChains.ChainOf(hero).Single(l => l.SceneName == scene));
        run.Settle();

        ChainPlayers.PlayCurrent(run);
        // The last press is judged once its time is up.
        run.Driver.Seconds(PressTracker.AnswerSeconds * 2);

        Assert.True(presses.Counted > 0, $"{scene}: the player pressed nothing that looked active");
        Assert.True(missed.Count == 0, $"{scene}: unanswered presses on {string.Join(", ", missed)}");
    }
}
