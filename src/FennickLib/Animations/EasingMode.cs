/*
 * Selects the curve runner in EasingFunctionBase.ModesMap; a value without an entry there throws.
 */
namespace FennickLib.Animations;

public enum EasingMode
{
    EaseIn = 0,
    EaseOut = 1,
    EaseInOut = 2,
    EaseOutIn = 3,
}
