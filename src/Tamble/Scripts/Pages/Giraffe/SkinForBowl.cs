namespace Tamble.Pages.Giraffe;

/// <summary>One look of the bowl: the inside drawn behind the fruit and the rim drawn in front.</summary>
public sealed class SkinForBowl
{
    public string Back = "";
    public string Foreground = "";
}
