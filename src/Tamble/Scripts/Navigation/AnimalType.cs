/*
 * Keys the AnimalInfo table, and supplies names for number sound paths.
 */
namespace Tamble.Navigation;

public enum AnimalType
{
    Hippo = 0,
    Lion = 1,
    Zebra = 2,
    Giraffe = 3,
    Monkey = 4,
    Eagle = 5,
    Leopard = 6,
}
