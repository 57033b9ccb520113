using Engine;

namespace Tamble.Tests.Soak;

/// <summary>
/// What a page loaded (pictures, rigs and page data) goes when it is left: back on the continent
/// menu, the census of held assets is the one the menu had before the visit. (Its sounds go by
/// the page's list: AudioClipCacheTests.)
/// </summary>
public class AssetCensusTests
{
    [Theory]
    [InlineData("Giraffe")]         // a hero's game: rigs, praise voices, the pans' pictures
    [InlineData("BeachDelivery")]   // a driving page: parallax layers, the neighbours' voices
    [InlineData("Calling")]         // the phone call: its rigs and the dial's voices
    public void Back_on_the_menu_after_a_page_the_assets_held_are_the_menus_again(string scene)
    {
        using var soak = new Soak(seed: 7);
        var menu = MonkeyGame.Page("ContinentMenu");
        // The baseline is taken after another page (the comic), so what the menu loads the first
        // time it follows a page is in it, and so is anything a page wrongly leaves behind.
        soak.Show(MonkeyGame.Page("Clip"));
        soak.Show(menu);
        var baseline = soak.Census();
        soak.Show(MonkeyGame.Page(scene));
        var there = soak.Census();
        soak.Show(menu);

        Assert.True(there.Data > baseline.Data || there.Textures > baseline.Textures, $"the page loads assets of its own ({there})");
        MonkeyAssert.NoLeak(baseline, soak.Census(), $"back from {scene}");
    }
}
