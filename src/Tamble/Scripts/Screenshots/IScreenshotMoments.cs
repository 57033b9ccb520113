namespace Tamble.Screenshots;

/// <summary>
/// A page that shows more than its arrival look. The screenshot walk steps through the
/// sequence: before each name the page has put itself into that moment, and the walk saves
/// "&lt;scene name&gt;-&lt;moment&gt;.png".
/// </summary>
public interface IScreenshotMoments
{
    IEnumerable<string> ScreenshotMoments();
}
