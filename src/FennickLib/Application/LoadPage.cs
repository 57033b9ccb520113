namespace FennickLib.Application;

/// <summary>How a page change looks. Carried by the navigation operations; the controller treats both alike.</summary>
public enum LoadPage
{
    Scrolling = 0,
    LoadingPage = 1,
}
