namespace FennickLib.Pages;

/// <summary>Base of every page of a game: a navigation control that knows its own link.</summary>
public abstract class PageBase : NavigationControl
{
    /// <summary>The page's own link; its scene is the one unloaded when the page is left.</summary>
    public PageBaseLink PageBaseLink = null!;

    /// <summary>The band the page keeps free for the captions (its scene chooses it).</summary>
    public Media.CaptionBand CaptionBand = Media.CaptionBand.Bottom;

    public PageBaseLink GetLink() => PageBaseLink;

    /// <summary>
    /// The sounds the page may play, as resource paths ("Sounds/…", "SoundEffects/…"; a path
    /// ending in "/" is every clip in that folder, not in the folders below it). They are decoded on workers while
    /// the loading screen is up, so none is decoded when it is first played. An override adds
    /// to the base's list.
    /// </summary>
    public virtual void ListSounds(ICollection<string> sounds) { }
}
