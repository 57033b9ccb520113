using FennickLib.Pages;
using Tamble.Navigation;

namespace Tamble.Pages;

/// <summary>The menu of one continent's heroes.</summary>
public class ContinentMenuPage : PageBase
{
    /// <summary>A hero passed for the first time; the menu plays its star award once and clears it. Not persisted.</summary>
    public static AnimalType? FirstlyPassedAnimal;
}
