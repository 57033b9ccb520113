namespace FennickLib.Pages;

/// <summary>Base of every page of a game: a navigation control that knows its own link.</summary>
public abstract class PageBase : NavigationControl
{
    /// <summary>The page's own link; its scene is the one unloaded when the page is left.</summary>
    public PageBaseLink PageBaseLink = null!;

    public PageBaseLink GetLink() => PageBaseLink;
}
