using System.Numerics;

namespace Engine;

/// <summary>
/// Walks the loaded scenes in drawing order (roots by canvas sorting order and load order,
/// then children in sibling order) and fills the frame's <see cref="DrawList"/>.
/// </summary>
public sealed class Renderer
{
    readonly GameHost _host;
    public DrawList DrawList { get; } = new();

    /// <summary>The colour of the letterbox bars this frame: the topmost active <see cref="CanvasBackground"/>, or null.</summary>
    public Color? BackgroundColor { get; private set; }

    internal Renderer(GameHost host) { _host = host; }

    internal void BuildDrawList()
    {
        DrawList.Clear();
        BackgroundColor = null;
        _host.Scenes.RootsInDrawOrder(_roots);
        for (int i = 0; i < _roots.Count; i++) Visit(_roots[i], Matrix4x4.Identity, 1f);
        _roots.Clear();
    }

    readonly List<SceneObject> _roots = new();

    void Visit(SceneObject o, Matrix4x4 parentWorld, float alpha)
    {
        if (!o.ActiveInHierarchy) return;
        var local = o.Transform.LocalMatrix;
        var offset = o.Transform.DrawOffset;
        local.M41 += offset.X;
        local.M42 += offset.Y;
        var world = local * parentWorld;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        }
        if (alpha <= 0f) return;
        var world2 = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic gr && gr.IsActiveAndEnabled) gr.AddDrawCommands(DrawList, world2, alpha);
            else if (c is CanvasBackground b && b.IsActiveAndEnabled) BackgroundColor = b.Color;
            else if (c is IDrawable d && c.IsActiveAndEnabled) d.AddDrawCommands(DrawList, world2, alpha);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], world, alpha);
    }
}

/// <summary>A component that draws itself without being a canvas graphic (skeletal characters, debug shapes).</summary>
public interface IDrawable
{
    void AddDrawCommands(DrawList list, in Matrix3x2 world, float alpha);
}
