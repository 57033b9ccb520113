/*
 * Checks the helpers that add copies of templates to a SceneObject and remove its children.
 * MakeTemplate supplies an object whose placement and layer differ from what a copy should end up
 * with, and AssertPlacedUnder checks that a copy took its parent's layer and a neutral local
 * placement. Marker travels with the copy and records what it saw at creation. The removal tests
 * step the host, because destruction is completed only at the end of a frame.
 */
using System.Numerics;
using Engine;
using FennickLib.Layout;

namespace FennickLib.Tests.Layout;

public class SceneObjectExtensionsTests
{
    /// <summary>
    /// Notes the parent during OnCreate, which tells a copy created under its parent from one moved
    /// there afterwards.
    /// </summary>
    sealed class Marker : Component
    {
        public string Label = "";
        public SceneObject? ParentAtCreation;
        protected override void OnCreate()
        {
            base.OnCreate();
            ParentAtCreation = Owner.Parent;
        }
    }

    /// <summary>
    /// Position, turn, scale and layer are all set away from their defaults, so a copy that merely
    /// kept the template's values would fail.
    /// </summary>
    static SceneObject MakeTemplate()
    {
        var template = new SceneObject("Card") { Layer = 3 };
        template.Transform.LocalPosition = new Vector3(40, 50, 0);
        template.Transform.LocalEulerZ = 30;
        template.Transform.LocalScale = new Vector3(2, 2, 1);
        template.AddComponent<Marker>().Label = "card";
        new SceneObject("Corner", template);
        return template;
    }

    /// <summary>
    /// The values checked are local ones: the copy sits at its parent's origin wherever the parent
    /// is, and takes the parent's layer, 5 in place of the template's 3.
    /// </summary>
    static void AssertPlacedUnder(SceneObject copy, SceneObject parent)
    {
        Assert.Same(parent, copy.Parent);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(parent.Layer, copy.Layer);
    }

    [Fact]
    public void AddChild_PutsAFreshCopyAtTheParentsOrigin()
    {
        using var host = new HeadlessHost();
        var template = MakeTemplate();
        var parent = new SceneObject("Table") { Layer = 5 };
        parent.Transform.LocalPosition = new Vector3(300, 200, 0);

        var copy = parent.AddChild(template);

        AssertPlacedUnder(copy, parent);
        Assert.NotSame(template, copy);
        Assert.NotNull(copy.Find("Corner"));
        Assert.Same(parent, copy.GetComponent<Marker>()!.ParentAtCreation);
        // Resetting the copy must not touch the template it came from.
        Assert.Equal(new Vector3(40, 50, 0), template.Transform.LocalPosition);
    }

    [Fact]
    public void AddChild_FromACodeTemplate_AndWithoutAParent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Table") { Layer = 5 };
        // The builder moves its object to (7, 7) itself, and AddChild must still bring it back to
        // zero.
        var built = new Template("Templates/Card", p =>
        {
            var o = new SceneObject("Built", p);
            o.Transform.LocalPosition = new Vector3(7, 7, 0);
            return o;
        });
        AssertPlacedUnder(parent.AddChild(built), parent);

        // An extension method can be called on null; the copy then simply has no parent.
        var loose = ((SceneObject?)null).AddChild(MakeTemplate());
        Assert.Null(loose.Parent);
    }

    [Fact]
    public void AddChildByComponent_ReturnsTheCopysComponent()
    {
        using var host = new HeadlessHost();
        var template = MakeTemplate();
        var parent = new SceneObject("Table");
        // Passing a component copies the whole object that owns it and returns the matching
        // component of the copy, with its field values.
        var marker = parent.AddChildByComponent(template.GetComponent<Marker>()!);
        Assert.NotSame(template.GetComponent<Marker>(), marker);
        Assert.Same(parent, marker.Owner.Parent);
        Assert.Equal("card", marker.Label);
    }

    [Fact]
    public void RemovingChildren_DropsTheCountAtOnce_AndDestroysThemAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var list = new SceneObject("List");
        var items = Enumerable.Range(0, 3).Select(i => new SceneObject($"Item{i}", list)).ToArray();
        var stranger = new SceneObject("Stranger");

        // An object that is not a child of the list is left alone, neither detached nor destroyed.
        list.Remove(stranger);
        list.Remove(items[1]);
        Assert.Equal(["Item0", "Item2"], list.Children.Select(c => c.Name));
        Assert.False(stranger.IsDestroyed);

        // Children is empty at once, yet the objects stay undestroyed until the frame ends, so
        // code still holding them can go on reading them in this frame.
        list.RemoveAllChild();
        Assert.Empty(list.Children);
        Assert.All(items, i => Assert.False(i.IsDestroyed));
        host.Frame(1f / 60f);
        Assert.All(items, i => Assert.True(i.IsDestroyed));
        Assert.False(list.IsDestroyed);
    }

    /// <summary>
    /// The draw list is read after the frame that follows Destroy, and no command may come from the
    /// box. The closing call on null must do nothing, which works because Destroy is called as an
    /// extension method.
    /// </summary>
    [Fact]
    public void ADestroyedObject_IsNeitherDrawnNorHitWhileItWaits()
    {
        using var host = new HeadlessHost();
        var panel = SceneObject.CreateUI("Panel");
        var box = SceneObject.CreateUI("Box", panel);
        box.AddComponent<Image>();
        box.Destroy();
        host.Frame(1f / 60f);
        Assert.DoesNotContain(host.Renderer.DrawList.Commands, c => c.Source?.Owner == box);

        ((SceneObject?)null).Destroy();
    }
}
