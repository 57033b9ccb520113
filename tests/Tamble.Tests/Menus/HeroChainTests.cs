using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.Menus;

/// <summary>
/// The table of the heroes' chains is the only source of the links along them: the next page
/// every chain scene is built with and the links every hero button hands to the call and the
/// delivery must be the table's, so a second source cannot come back.
/// </summary>
public class HeroChainTests
{
    public static TheoryData<AnimalType> Heroes => new(HeroChains.Heroes.Keys);

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Every_chain_runs_from_the_clip_over_the_call_and_the_heros_delivery_to_its_own_game_and_then_the_menu(AnimalType hero)
    {
        var chain = HeroChains.ChainOf(hero);
        Assert.Equal(PageLinks.Clip, chain[0]);
        Assert.Equal(HeroChains.OwnGameOf(hero), chain[^1]);
        Assert.True(chain.IndexOf(PageLinks.Calling) < chain.IndexOf(HeroChains.DeliveryOf(hero)!), "the delivery comes after the call");
        Assert.Equal(chain.Count, chain.Distinct().Count());
        Assert.All(chain, l => Assert.True(TambleGame.PageScenes.ContainsKey(l.SceneName), $"{l} has no scene"));

        // Walking the chain page by page goes through the table in its order and ends at the menu.
        var walked = new List<PageBaseLink> { HeroChains.FirstOf(hero) };
        while (walked[^1] != HeroChains.AfterOwnGame && walked.Count <= chain.Count) walked.Add(HeroChains.NextAfter(walked[^1], hero));
        Assert.Equal([.. chain, HeroChains.AfterOwnGame], walked);
    }

    [Fact]
    public void The_master_list_holds_every_page_scene_once()
    {
        Assert.Equal(TambleGame.PageScenes.Keys.Order(), PageLinks.All().Select(l => l.SceneName).Order());
        Assert.Equal(PageLinks.All().Count, PageLinks.All().Select(l => l.SceneGuid).Distinct().Count());
    }

    /// <summary>The game's table, and one with a page after the call and one after the delivery (pages with no scene, never opened).</summary>
    public static TheoryData<bool> Tables => new() { false, true };

    static IReadOnlyList<HeroChains.Step> WithPagesAfterTheCallAndTheDelivery(IReadOnlyList<HeroChains.Step> table)
    {
        var steps = table.ToList();
        steps.Insert(steps.IndexOf(PageLinks.Calling) + 1, Link("AfterCall"));
        steps.Insert(steps.IndexOf(HeroChains.HeroPage.Delivery) + 1, Link("AfterDelivery"));
        return steps;
    }

    static PageBaseLink Link(string name) => new() { SceneTitle = name, SceneName = name, SceneGuid = name };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_chain_scene_is_built_with_the_tables_next_page_and_every_hero_button_hands_over_as_the_table_goes_on(bool inserted)
    {
        using var run = new GameRun();
        if (inserted) GameSession.Current.ChainSteps = WithPagesAfterTheCallAndTheDelivery(HeroChains.Table);
        run.StartUp();
        foreach (var (continent, heroes) in AnimalInfo.Tasks)
        {
            AnimalInfo.SetContinent(continent);
            run.Controller.NavitageTo(PageLinks.ContinentMenu);
            run.Settle();
            var menu = Assert.IsType<ContinentMenuPage>(run.Controller.CurrentPage);
            Assert.Equal(heroes.Select(h => h.Type).Order(), menu.Buttons.Select(b => b.MainHero).Order());
            foreach (var button in menu.Buttons)
            {
                var chain = HeroChains.ChainOf(button.MainHero);
                // The call hands over to its hero's delivery link, the delivery to its own-game link:
                // each is what the table puts after it.
                Assert.Equal(chain[chain.IndexOf(PageLinks.Calling) + 1], button.DeliveryActivity);
                Assert.Equal(chain[chain.IndexOf(HeroChains.DeliveryOf(button.MainHero)!) + 1], button.UniqueActivity);

                AnimalInfo.SetCurrentRound(button.MainHero, button.DeliveryActivity, button.UniqueActivity);
                for (int i = 0; i < chain.Count; i++)
                {
                    if (!TambleGame.PageScenes.ContainsKey(chain[i].SceneName)) continue;
                    var scene = run.Host.Scenes.Load(chain[i].SceneName);
                    var page = scene.RootObjects.Select(o => o.GetComponent<GamePageBase>()).OfType<GamePageBase>().Single();
                    var expected = i + 1 < chain.Count ? chain[i + 1] : HeroChains.AfterOwnGame;
                    Assert.True(expected == page.NextPage, $"{button.MainHero}: {chain[i].SceneName} is built with {page.NextPage} after it, the table has {expected}");
                    run.Host.Scenes.UnloadAsync(chain[i].SceneName);
                    run.Host.StepFrames(2);
                }
            }
        }
    }
}
