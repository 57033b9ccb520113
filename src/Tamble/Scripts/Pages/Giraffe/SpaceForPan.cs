using Engine;

namespace Tamble.Pages.Giraffe;

/// <summary>A place beside the bowl where an emptied pan waits for the check.</summary>
public sealed class SpaceForPan
{
    public Transform SpaceTransform = null!;
    public bool IsBusy;
}
