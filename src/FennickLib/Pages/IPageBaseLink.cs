namespace FennickLib.Pages;

/// <summary>Marks a page link; the navigation history holds these.</summary>
public interface IPageBaseLink { }
