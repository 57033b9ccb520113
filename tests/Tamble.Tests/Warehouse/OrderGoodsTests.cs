using Engine;
using Tamble.Navigation;
using Tamble.Pages.SortFruit;
using Tamble.Pages.Warehouse;
using Tamble.Scenes;

namespace Tamble.Tests.Warehouse;

/// <summary>The box in each aisle the beaver tells shows the item he names there, the picture the packing room's crates show.</summary>
public class OrderGoodsTests
{
    public static TheoryData<AnimalType> Heroes()
    {
        var data = new TheoryData<AnimalType>();
        foreach (var hero in AnimalInfo.Tasks.Values.SelectMany(h => h)) data.Add(hero.Type);
        return data;
    }

    static string ItemPicture(AnimalType hero, int item) =>
        string.Format(SortFruitPage.ItemSpriteTemplate, AnimalInfo.Tasks.First(c => c.Value.Any(h => h.Type == hero)).Key, hero, item);

    /// <summary>The picture on a box's label, as a resource path.</summary>
    static string LabelOf(Box box)
    {
        var rig = box.BoxOnShelf.GetComponent<SkeletonAnimation>()!;
        var sprite = rig.PartSprite("goods");
        Assert.NotNull(sprite);
        return rig.Rig!.Sprites[sprite];
    }

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Each_aisle_told_holds_a_box_labelled_with_the_item_named_there_and_no_two_boxes_look_alike(AnimalType hero)
    {
        using var wa = WarehouseRun.Open(3, hero, waitForIntro: false);
        var page = wa.Page;
        var told = page.TasksManager.RequiredShelvingNumbers;
        for (int item = 1; item <= HamsterTransport.MaxBoxCount; item++)
        {
            var box = page.ShelvingNumbered(told[item - 1]).Box;
            Assert.Equal(ItemPicture(hero, item), LabelOf(box));
            Assert.NotNull(wa.Host.Assets.Load<Sprite>(LabelOf(box)));
            // The truck's look of the same box carries the same label.
            Assert.Equal(box.GoodsShown, box.BoxOnTruck.GetComponent<SkeletonAnimation>()!.Skin);
        }
        var labels = page.Shelvings.Select(s => LabelOf(s.Box)).ToList();
        Assert.Equal(labels.Count, labels.Distinct().Count());
        // The hero's own items stand only where the beaver sends the truck.
        var own = Enumerable.Range(1, HamsterTransport.MaxBoxCount).Select(i => ItemPicture(hero, i)).ToHashSet();
        Assert.All(page.Shelvings.Where(s => !told.Contains(s.Id)), s => Assert.DoesNotContain(LabelOf(s.Box), own));
    }

    [Fact]
    public void Every_item_any_hero_orders_has_a_picture_of_its_own()
    {
        using var host = new HeadlessHost();
        var pictures = AnimalInfo.Tasks.Values.SelectMany(h => h).Select(h => h.Type)
            .SelectMany(hero => Enumerable.Range(1, HamsterTransport.MaxBoxCount).Select(item => ItemPicture(hero, item))).ToList();
        Assert.All(pictures, p => Assert.True(host.Assets.Load<Sprite>(p) is not null, $"no picture {p}"));
        // One file each, not one drawing copied under several names.
        var drawings = pictures.Select(p => File.ReadAllText(Path.Combine(AssetStore.FindAssetsFolder()!, p + ".svg"))).ToList();
        Assert.Equal(drawings.Count, drawings.Distinct().Count());
    }
}
