using Engine;
using Tamble.Navigation;
using Tamble.Pages.Warehouse;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Warehouse;

[Collection(GameCollection.Name)]
public class WarehousePageTests
{
    [Theory]
    [InlineData(AnimalType.Giraffe, 4)]
    [InlineData(AnimalType.Eagle, 9)]
    public void A_whole_visit_played_with_pedals_taps_and_drags_brings_the_three_boxes_out_and_goes_on_in_the_chain(AnimalType hero, int seed)
    {
        using var wa = new WarehouseRun(seed, hero, waitForIntro: false);
        var page = wa.Page;
        var aisles = page.TasksManager.RequiredShelvingNumbers.ToList();
        var after = HeroChains.NextAfter(PageLinks.Warehouse, hero);
        Assert.All(page.Shelvings, s => Assert.Equal(hero.ToString(), s.Box.BoxOnShelf.GetComponent<SkeletonAnimation>()!.Skin));

        WarehousePlay.PlayWarehouse(wa.Run);

        Assert.Equal(after.SceneName, wa.Run.CurrentScene);
        Assert.Equal(after.SceneName, AnimalInfo.Animals[hero].GetLastScene()!.SceneName);
        var heard = wa.StartsSince(0);
        // The aisles in the order told, each with its goods, then the drive and the unloading.
        Assert.Equal(
            [$"WA1_order_{hero}_Beaver_C", "beaver_" + aisles[0], $"WA1_{hero}_object_1", "WA1_success_1",
             "WA1_aisle_2", "beaver_" + aisles[1], $"WA1_{hero}_object_2", "WA1_success_2",
             "WA1_aisle_3", "beaver_" + aisles[2], $"WA1_{hero}_object_3", "WA1_success_3", "WA1_drive", "WA1_load"],
            heard.Where(n => n.StartsWith("beaver_") || n.StartsWith("WA1_success") || n.StartsWith("WA1_aisle") || n.Contains("_object_")
                || n is "WA1_drive" or "WA1_load" || n.EndsWith("_Beaver_C")));
        Assert.Equal(3, heard.Count(n => n == "WA1_box_leaving"));
    }
}
