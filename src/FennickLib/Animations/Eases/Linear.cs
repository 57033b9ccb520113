/*
 * Returns the progress unchanged; animations use it unless given another ease.
 */
namespace FennickLib.Animations;

public sealed class Linear : EasingFunctionBase
{
    public override float Function(float timeProgress) => timeProgress;
}
