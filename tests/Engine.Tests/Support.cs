/*
 * Gives the other tests a component that writes down its hook calls and a quick way to make a
 * visible box. Both are plain building blocks: a test makes them, runs frames, then reads the
 * journal or the draw list.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Records hook calls into a shared journal, so tests can assert their order.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with a list of its own. To see the order between several, give them the
    /// same list, and a Tag each to tell their entries apart.
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "";
    void Note(string s) => Journal.Add(Tag.Length > 0 ? $"{Tag}.{s}" : s);
    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    protected internal override void OnFixedUpdate() => Note("fixed");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnLateUpdate() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
    protected internal override void OnFocus(bool f) => Note(f ? "focus" : "blur");
    protected internal override void OnPause(bool p) => Note(p ? "pause" : "resume");
}

public static class Ui
{
    /// <summary>A solid image with a rectangle at canvas centre coordinates (anchored to the lower-left corner).</summary>
    public static SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        // With both anchors at zero, a root box is placed from the canvas's lower-left corner. A
        // child keeps the anchors from CreateUI, so its x and y are relative to its parent.
        if (parent is null) { rt.AnchorMin = rt.AnchorMax = Vector2.Zero; }
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        o.AddComponent<Image>();
        return o;
    }
}
