/*
 * Pins down the exact sound names an AnimalForDelivery builds for directions, for its two answers
 * and for the reminder. The continent is set first in each test because the names contain it. A
 * signed distance picks the wording, and a flag picks houses on the beach or floors elsewhere.
 */
using Tamble.Navigation;
using Tamble.Pages.Delivery;

namespace Tamble.Tests.Delivery;

public class AnimalForDeliveryTests : IDisposable
{
    // The sound names read the current hero and continent, which belong to a host's run.
    readonly Engine.HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each has its own host, ended here.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Zero means no way to tell, which gives an empty name for both kinds rather than a clip.
    /// </summary>
    [Theory]
    // Positive: towards the lower numbers (before) or down; negative: further or up; one is singular.
    [InlineData(1, "DeliveryBeach/Africa/DeliveryBeach_house_before_Lion", "Delivery/Africa/DeliveryFloors_floor_down_Lion")]
    [InlineData(2, "DeliveryBeach/Africa/DeliveryBeach_houses_before_Lion", "Delivery/Africa/DeliveryFloors_floors_down_Lion")]
    [InlineData(-1, "DeliveryBeach/Africa/DeliveryBeach_house_further_Lion", "Delivery/Africa/DeliveryFloors_floor_up_Lion")]
    [InlineData(-3, "DeliveryBeach/Africa/DeliveryBeach_houses_further_Lion", "Delivery/Africa/DeliveryFloors_floors_up_Lion")]
    [InlineData(0, "", "")]
    public void The_way_is_told_by_its_sign_and_size(int distance, string house, string floor)
    {
        AnimalInfo.SetContinent(ContinentType.Africa);
        var lion = new AnimalForDelivery { Type = AnimalType.Lion };
        Assert.Equal(house, lion.GetHouseDirectionVoice(distance));
        Assert.Equal(floor, lion.GetFloorDirectionVoice(distance));
    }

    [Fact]
    public void The_dialogues_name_the_hero_then_the_speaker_its_number_and_the_way()
    {
        AnimalInfo.SetContinent(ContinentType.America);
        var eagle = new AnimalForDelivery { Type = AnimalType.Eagle };
        var monkey = new AnimalForDelivery { Type = AnimalType.Monkey };
        // The question names the animal passed in, and the rest is spoken by the eagle. The number
        // is the distance without its sign: -2 gives Eagle_2 and the plural "further".
        Assert.Equal(
            ["Delivery/America/Delivery_question_Monkey", "Delivery/America/Delivery_Answer1_Eagle", "America/Eagle/numbers/Eagle_2", "DeliveryBeach/America/DeliveryBeach_houses_further_Eagle"],
            eagle.GetDialogAssistant1(monkey, -2, isBeachActivity: true));
        Assert.Equal(
            ["Delivery/America/Delivery_question_Monkey", "Delivery/America/Delivery_Answer2_Eagle", "America/Eagle/numbers/Eagle_1", "Delivery/America/DeliveryFloors_floor_down_Eagle"],
            eagle.GetDialogAssistant2(monkey, 1, isBeachActivity: false));
        // The reminder has no question before it, so the list starts with the speaker's own line.
        Assert.Equal(
            ["Delivery/America/Delivery_rememberA_Eagle", "America/Eagle/numbers/Eagle_3", "DeliveryBeach/America/DeliveryBeach_houses_before_Eagle"],
            eagle.GetRememberVoice(3, isBeachActivity: true));
    }
}
