using System.Numerics;
using System.Reflection;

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

    /// <summary>The colour of the bar below the canvas this frame, when the topmost background gives one of its own.</summary>
    public Color? BackgroundBelowColor { get; private set; }

    internal Renderer(GameHost host) { _host = host; }

    internal void BuildDrawList()
    {
        DrawList.Clear();
        BackgroundColor = null;
        BackgroundBelowColor = null;
        _host.Scenes.RootsInDrawOrder(_roots);
        for (int i = 0; i < _roots.Count; i++) Visit(_roots[i], Matrix4x4.Identity, 1f);
        _roots.Clear();
    }

    readonly List<SceneObject> _roots = new();

    /// <summary>
    /// Fills <paramref name="list"/> with every picture the loaded scenes may show, at the size it
    /// would be drawn now: hidden and transparent objects included, and the pictures of every
    /// <see cref="IPictureSource"/> (loaded here) at the scale of its object.
    /// </summary>
    internal void BuildPreparationList(DrawList list, bool withSources)
    {
        list.Clear();
        _host.Scenes.RootsInDrawOrder(_roots);
        var previews = new List<(Component, Template, Matrix4x4)>();
        for (int i = 0; i < _roots.Count; i++) VisitAll(list, _roots[i], Matrix4x4.Identity, withSources, withSources ? previews : null);
        _roots.Clear();
        // The templates the shown page's components copy in play: each built once, hidden,
        // under the object that holds it, walked, and taken down again.
        var seen = new HashSet<Template>();
        foreach (var (holder, template, world) in previews) Preview(list, holder, template, world, seen);
    }

    void Preview(DrawList list, Component holder, Template template, Matrix4x4 world, HashSet<Template> seen)
    {
        if (!seen.Add(template) || holder.IsDestroyed) return;
        var preview = SceneObject.CreateUI("Picture preview", holder.Owner);
        preview.SetActive(false);
        try
        {
            template.Instantiate(preview);
            var inner = new List<(Component, Template, Matrix4x4)>();
            VisitAll(list, preview, world, withSources: true, inner);
            // Templates held inside this one, while it stands.
            foreach (var (h, t, w) in inner) Preview(list, h, t, w, seen);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The pictures of {template} could not be listed: {e.Message}");
        }
        finally { SceneObject.DestroyImmediate(preview); }
    }

    static readonly Dictionary<(Type, int), FieldInfo[]> TemplateFields = new();

    // Fields holding templates, per type: a template, a list of them, or (one level down) a
    // plain object or a list of plain objects that hold some (a fruit and its slice's template).
    static FieldInfo[] TemplateFieldsOf(Type type, int depth = 1)
    {
        lock (TemplateFields)
        {
            if (TemplateFields.TryGetValue((type, depth), out var known)) return known;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (CarriesTemplates(f.FieldType, depth)) fields.Add(f);
            return TemplateFields[(type, depth)] = fields.ToArray();
        }
    }

    static bool CarriesTemplates(Type t, int depth)
    {
        if (t == typeof(Template) || typeof(IEnumerable<Template>).IsAssignableFrom(t)) return true;
        if (depth <= 0) return false;
        var element = t.IsArray ? t.GetElementType()
            : t.IsGenericType && t.GetGenericArguments() is [var a] && typeof(IEnumerable<>).MakeGenericType(a).IsAssignableFrom(t) ? a : t;
        return element is { IsClass: true } u && u != typeof(string) && !typeof(Component).IsAssignableFrom(u)
            && !typeof(SceneObject).IsAssignableFrom(u) && u.Assembly != typeof(object).Assembly && u.Assembly != typeof(Renderer).Assembly
            && !typeof(Delegate).IsAssignableFrom(u) && TemplateFieldsOf(u, depth - 1).Length > 0;
    }

    static void AddTemplates(object? value, Component holder, Matrix4x4 world, List<(Component, Template, Matrix4x4)> previews, int depth = 1)
    {
        switch (value)
        {
            case null: return;
            case Template t: previews.Add((holder, t, world)); return;
            case System.Collections.IEnumerable items:
                foreach (var item in items) AddTemplates(item, holder, world, previews, depth);
                return;
            default:
                if (depth <= 0) return;
                foreach (var f in TemplateFieldsOf(value.GetType(), depth - 1)) AddTemplates(f.GetValue(value), holder, world, previews, depth - 1);
                return;
        }
    }

    void VisitAll(DrawList list, SceneObject o, Matrix4x4 parentWorld, bool withSources, List<(Component, Template, Matrix4x4)>? previews)
    {
        if (o.IsDestroyed) return;
        var world = o.Transform.LocalMatrix * parentWorld;
        var world2 = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);
        foreach (var c in o.Components)
        {
            if (previews is not null && o.Scene == _host.Scenes.Active)
                foreach (var f in TemplateFieldsOf(c.GetType())) AddTemplates(f.GetValue(c), c, world, previews);
            if (c is Image { Sprite: { } sprite } image && image.DrawnRect() is { } rect)
                list.Add(new DrawCommand { Kind = DrawKind.Image, World = world2, Rect = rect, Sprite = sprite, Color = Color.White, Source = c });
            if (withSources && c is IPictureSource source)
            {
                // A list that fails costs only pictures loaded late, never the page.
                try
                {
                    foreach (var s in source.LoadPictures())
                        if (s is not null)
                            list.Add(new DrawCommand { Kind = DrawKind.Image, World = world2, Rect = new Rect(0, 0, s.Width, s.Height), Sprite = s, Color = Color.White, Source = c });
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Warning($"The pictures of {c.GetType().Name} on '{o.Name}' could not be listed: {e.Message}");
                }
            }
        }
        foreach (var child in o.Children) VisitAll(list, child, world, withSources, previews);
    }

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
            else if (c is CanvasBackground b && b.IsActiveAndEnabled) (BackgroundColor, BackgroundBelowColor) = (b.Color, b.Below);
            else if (c is IDrawable d && c.IsActiveAndEnabled) d.AddDrawCommands(DrawList, world2, alpha);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], world, alpha);
    }
}

/// <summary>
/// A component that may show pictures it has not loaded yet (a character's mouth shapes, the
/// pictures a page picks in code): a loading screen loads them all through it, so they are
/// ready before the page shows. The sprites are drawn at about their own size on its object.
/// </summary>
public interface IPictureSource
{
    /// <summary>Loads (or returns the already loaded) sprites the component may show; a missing one is left out.</summary>
    IEnumerable<Sprite> LoadPictures();
}

/// <summary>A component that draws itself without being a canvas graphic (skeletal characters, debug shapes).</summary>
public interface IDrawable
{
    void AddDrawCommands(DrawList list, in Matrix3x2 world, float alpha);
}
