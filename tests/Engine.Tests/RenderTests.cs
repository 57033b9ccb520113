/*
 * Reads the draw list after a headless frame to check image fitting, group alpha and the immediate
 * GUI. Nothing is compared as pixels: a test builds boxes, runs a frame, then looks at the
 * commands' rectangles, colours, owners and order. The GUI test also taps through a TestDriver,
 * since a button there answers from inside OnGui.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class RenderTests
{
    static Texture Svg(int w, int h) => Texture.FromSvg("t", $"<svg width='{w}' height='{h}'></svg>");

    [Theory]
    // sprite w, h; rect w, h -> drawn rect (local, pivot centred)
    [InlineData(200, 100, 100, 100, -50, -25, 100, 50)]
    [InlineData(100, 200, 100, 100, -25, -50, 50, 100)]
    [InlineData(100, 100, 300, 100, -50, -50, 100, 100)]
    public void PreserveAspect_FitsThePictureInsideItsRectangle(int sw, int sh, float rw, float rh, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        var o = Ui.Box("pic", 500, 400, rw, rh);
        var img = o.GetComponent<Image>()!;
        img.Sprite = new Sprite(Svg(sw, sh));
        img.PreserveAspect = true;
        host.Frame(0.016f);
        // The smaller of the two ratios scales the picture, which is then centred. For 200x100 in
        // 100x100 that is min(0.5, 1) = 0.5, giving 100x50 from (-50, -25). The 300x100 case keeps
        // scale 1 and leaves the sides empty.
        Assert.Equal(new Rect(x, y, w, h), host.Renderer.DrawList.Commands[0].Rect);
    }

    [Fact]
    public void GroupAlphasMultiply_UnlessAGroupIgnoresItsParents_AndInvisibleThingsAreNotDrawn()
    {
        using var host = new HeadlessHost();
        var outer = Ui.Box("outer", 500, 400, 400, 400);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var mid = Ui.Box("mid", 0, 0, 200, 200, outer);
        mid.AddComponent<CanvasGroup>().Alpha = 0.5f;
        mid.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.8f);
        var free = Ui.Box("free", 0, 0, 50, 50, mid);
        var g = free.AddComponent<CanvasGroup>();
        g.Alpha = 0.9f; g.IgnoreParentGroups = true;
        var hidden = Ui.Box("hidden", 0, 0, 50, 50, outer);
        hidden.GetComponent<Image>()!.Color = Color.Clear;

        host.Frame(0.016f);
        // Keyed by owner name, so the names must differ and each box may give just one command, or
        // ToDictionary throws.
        var alphas = host.Renderer.DrawList.Commands.ToDictionary(c => c.Source!.Owner.Name, c => c.Color.A);
        Assert.Equal(0.5f, alphas["outer"], 4);
        // Outer group 0.5, own group 0.5 and image colour 0.8 multiply to 0.2.
        Assert.Equal(0.2f, alphas["mid"], 4);
        Assert.Equal(0.9f, alphas["free"], 4);
        Assert.False(alphas.ContainsKey("hidden"));
    }

    sealed class DebugPanel : Component
    {
        /// <summary>
        /// Raised inside OnGui, so a button that answered true in more than one pass for a single
        /// tap would show up as a count above 1.
        /// </summary>
        public int Presses;
        protected internal override void OnGui(Gui gui)
        {
            gui.Label(new Rect(10, 700, 200, 30), "fps 60");
            if (gui.Button(new Rect(10, 600, 120, 60), "Win")) Presses++;
        }
    }

    [Fact]
    public void TheImmediateGui_DrawsOnTopAndReportsATapOnItsButton()
    {
        using var host = new HeadlessHost();
        var d = new TestDriver(host);
        Ui.Box("scene", 512, 384, 1024, 768);
        var panel = new SceneObject("debug").AddComponent<DebugPanel>();
        d.Frame();
        Assert.Equal(["fps 60", "Win"], d.ShownTexts());
        // The scene box covers the whole canvas. Being first in the list puts it beneath the GUI's
        // commands.
        Assert.Equal("scene", host.Renderer.DrawList.Commands[0].Source!.Owner.Name);

        // The centre of the "Win" button: 10 + 120 / 2 and 600 + 60 / 2. The next tap lies outside
        // it and must not count.
        d.Tap(new(70, 630));
        d.Tap(new(300, 300));
        Assert.Equal(1, panel.Presses);
    }
}
