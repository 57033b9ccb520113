/*
 * Gives a game page its hint button state, its link to the next page and a delayed way to go
 * there. GoToNextPageWithDelay starts GoNext as a routine, which waits and then navigates.
 */
using System.Collections;
using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.TasksManagers;

namespace Tamble.Pages.Zebra;

// TEMPORARY: stands in for the game page base until it lands; delete this file then and derive
// ZebraPage from it.
public abstract class GamePageBaseStandIn : PageBase
{
    public SceneObject? BackButton;
    public Button? HintButton;
    public PageBaseLink? NextPage;
    public MathGameTasksManager? MathTasksManager;
    public Action? WinAction { get; set; }
    public Func<string>? GetEquationForHint;
    public bool UseDirection;

    public abstract string ShortNameForFlurry { get; }

    public void SetHintButtonInteractableState(bool state) { if (HintButton is not null) HintButton.Interactable = state; }
    public void ShowHintButtonHintHand(TimeSpan firstInterval) { }
    public void StopHintButtonHintHand() { }
    /// <summary>
    /// Without a MainHero nothing is saved.
    /// </summary>
    public void CompletedMainTaskLastForHeroActivity() => AnimalInfo.MainHero?.SaveLastScene(null);

    public void GoToNextPageWithDelay(double delaySeconds = 2.0) => StartRoutine(GoNext(delaySeconds));

    IEnumerator GoNext(double delaySeconds)
    {
        yield return Wait.Seconds((float)delaySeconds);
        // NextPage is read after the wait, so a link set during the delay still counts; with none,
        // the page stays open.
        if (NextPage is not null) EntryPointBase.NavigationController.NavitageTo(NextPage);
    }
}
