/*
 * Opens a floor delivery page without waiting for its intro, collects the different captions shown
 * over twelve seconds, and checks that the one naming the floor carries its number.
 */
using FennickLib.Application;
using Tamble.Navigation;
using Tamble.Pages.Delivery;
using Tamble.Scenes;
using Tamble.Tests.Delivery;

namespace Tamble.Tests.Captions;

/// <summary>The hamster's "Let's go to floor number …" reads as one sentence with its number, on the drone and in the lift.</summary>
public class FloorIntroCaptionTests
{
    [Theory]
    [InlineData("Drone", AnimalType.Zebra)]
    [InlineData("Lift", AnimalType.Lion)]
    public void The_floor_intro_caption_ends_with_the_number_and_a_full_stop(string page, AnimalType hero)
    {
        var link = page == "Drone" ? PageLinks.Drone : PageLinks.Lift;
        using var floors = FloorRun.Open<FloorDeliveryPageBase>(link, 3, hero, waitForIntro: false);
        var captions = new HashSet<string>();
        // The condition returns false on purpose: StepUntil serves as a sampler that runs the full
        // time. The set folds repeated frames, so Assert.Single counts different texts.
        floors.Host.StepUntil(() =>
        {
            if (Application.AppMediaPlayer.CurrentCaption is { } c) captions.Add(c);
            return false;
        }, 12f);
        var intro = Assert.Single(captions, c => c.Contains("floor number"));
        Assert.EndsWith($"floor number {FloorRun.Expected.HouseIndex}.", intro);
        Assert.DoesNotContain(captions, c => c.EndsWith("floor number"));
    }
}
