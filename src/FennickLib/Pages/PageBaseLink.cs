namespace FennickLib.Pages;

/// <summary>
/// Names a page's scene. Links are compared by identity; one held anywhere but the
/// application's page list is resolved through that list by <see cref="SceneGuid"/>.
/// </summary>
public sealed class PageBaseLink : IPageBaseLink
{
    /// <summary>A title other pages look the page up by.</summary>
    public string SceneTitle = "";
    public string SceneName = "";
    public string SceneGuid = "";

    public override string ToString() => $"PageBaseLink({SceneName})";
}
