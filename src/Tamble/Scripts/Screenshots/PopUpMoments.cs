/*
 * Drives the sample pop-ups for the screenshot walk: rate-us, news, promotion and input are opened
 * on the given page in turn. Show hands back a moment's name while its pop-up is on screen, so the
 * caller takes the picture between two steps of the enumeration.
 */
using Engine;
using FennickLib.Application;
using FennickLib.Notifications;
using FennickLib.Pages;
using FennickLib.Popup;
using FennickLib.ResourcesLoader;
using Tamble.Pages;

namespace Tamble.Screenshots;

/// <summary>Each kind of pop-up, opened on a page one after another (each closed by going back before the next).</summary>
public static class PopUpMoments
{
    public const string SamplePoster = "Samples/Promotion/bees";

    /// <summary>
    /// Runs lazily: a pop-up closes only when the caller asks for the next name, so the enumeration
    /// must be run to its end.
    /// </summary>
    public static IEnumerable<string> Show(MainMenuPage page)
    {
        var controller = EntryPointBase.NavigationController;

        page.ShowRateUs();
        yield return "rate-us";
        controller.GoBack();

        var news = new NewsNotification { Title = "News", Message = "New friends are waiting for you in America. Have fun counting!" };
        if (news.Show(page, () => { })) yield return "news";
        controller.GoBack();

        // The poster is loaded first, so without it no image pop-up is created.
        if (GameResources.Load<Texture>(SamplePoster) is { } poster && page.CreateImagePopUp() is ImagePopUpBase promo)
        {
            promo.Init(poster, 3);
            yield return "promotion";
            controller.GoBack();
        }

        if (page.CreateInputPopUp() is InputPopUpBase input)
        {
            input.SetTitle("Grown-ups");
            input.SetMessage("What is the child's name?");
            input.SetPlaceholder("Type a name");
            input.SetOkButtonLable("OK");
            input.SetCancelButtonLable("Cancel");
            yield return "input";
            controller.GoBack();
        }
    }
}
