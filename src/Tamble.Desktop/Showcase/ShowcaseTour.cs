using System.Collections;
using Engine;

namespace Tamble.Desktop.Showcase;

/// <summary>
/// Visits every showcase panel, lets it settle, asks for a picture of it
/// (DIR/Showcase-&lt;panel&gt;.png) and quits.
/// </summary>
public sealed class ShowcaseTour : Component
{
    public string Directory = "";
    /// <summary>True when the backend has drawn everything it was asked for (rasters ready).</summary>
    public Func<bool> Ready = () => true;
    public float SettleSeconds = 2.2f;

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(Tour());
    }

    IEnumerator Tour()
    {
        System.IO.Directory.CreateDirectory(Directory);
        // The showcase scene is loaded by now; wait for its switcher to appear.
        PanelSwitcher? switcher = null;
        yield return Wait.Until(() => (switcher = FindSwitcher()) is not null);
        for (int i = 0; i < EngineShowcase.Panels.Count; i++)
        {
            var name = EngineShowcase.Panels[i].name;
            switcher!.Show(i);
            // Panels that move get an early picture too, to compare with the settled one.
            if (EngineShowcase.EarlyMoment.TryGetValue(name, out var early))
            {
                yield return Wait.Seconds(early);
                Host.RequestScreenshot(Path.Combine(Directory, $"Showcase-{name}-early.png"));
                yield return null;
            }
            yield return Wait.Seconds(SettleSeconds);
            yield return Wait.Until(Ready);
            yield return null;
            Host.RequestScreenshot(Path.Combine(Directory, $"Showcase-{name}.png"));
            yield return null;
            yield return null;
        }
        Host.Quit();
    }

    PanelSwitcher? FindSwitcher()
    {
        foreach (var scene in Host.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                if (root.GetComponent<PanelSwitcher>() is { } s) return s;
        return null;
    }
}
