namespace FennickLib.Layout;

/// <summary>How the screen is held, judged from its size: wider than high is landscape.</summary>
public enum ScreenOrientation
{
    Landscape = 0,
    Portrait = 1,
}
