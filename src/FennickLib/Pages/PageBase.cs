namespace FennickLib.Pages;

/// <summary>Base of every page of a game: a navigation control that knows its own link.</summary>
public abstract class PageBase : NavigationControl
{
    /// <summary>The page's own link; its scene is the one unloaded when the page is left.</summary>
    public PageBaseLink PageBaseLink = null!;

    /// <summary>The band the page keeps free for the captions (its scene chooses it).</summary>
    public Media.CaptionBand CaptionBand = Media.CaptionBand.Bottom;

    public PageBaseLink GetLink() => PageBaseLink;
}
