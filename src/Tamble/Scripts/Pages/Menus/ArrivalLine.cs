using System.Collections;
using Engine;

namespace Tamble.Pages;

/// <summary>
/// The line a menu says on arrival, telling the child what to tap. It waits for what the menu
/// plays first (a path drawing, a star, an unlock, a voice) and is not said once the child has tapped.
/// </summary>
public static class ArrivalLine
{
    /// <summary>The page is seen a moment before it speaks.</summary>
    public const float DelaySeconds = 0.6f;

    public static IEnumerator Say(Func<string> line, Func<bool> busy, Func<bool> tapped)
    {
        yield return Wait.Seconds(DelaySeconds);
        yield return Wait.Until(() => tapped() || (!busy() && Application.AppMediaPlayer?.CurrentCaption is null));
        if (tapped()) yield break;
        // Over nothing: the menu music plays on.
        Application.AppMediaPlayer?.PlaySound(line(), false);
    }
}

