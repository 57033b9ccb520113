/*
 * Checks what animation clips do to scene objects when LegacyAnimation plays them under a
 * HeadlessHost. Each test builds an object, adds clips, starts one by name and steps the host,
 * then compares the animated properties, the events heard or the playing state. HintReceiver
 * records events delivered through the interface, next to callbacks registered by name.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Hears clip events through the interface, as a hand hint does.</summary>
public sealed class HintReceiver : Component, IAnimationEventReceiver
{
    public List<string> Heard = new();
    /// <summary>
    /// The time is formatted in the current culture, so a decimal comma is possible; the test that
    /// reads the list turns commas into points.
    /// </summary>
    public void OnAnimationEvent(AnimationEvent e) => Heard.Add($"{e.Name}@{e.Time}");
}

public sealed class ClipTests : IDisposable
{
    readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void AClip_DrivesEveryKindOfProperty_OnTheObjectAndItsChildren()
    {
        var root = SceneObject.CreateUI("hint");
        root.AddComponent<CanvasGroup>();
        var hand = SceneObject.CreateUI("Hand", root);
        var image = hand.AddComponent<Image>();
        image.Type = ImageType.Filled;
        var star = Texture.FromSvg("star", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'/>");
        // Paths are relative to the object that plays the clip: empty for the root, "Hand" for the
        // child. Stopping at 0.5 s puts each two-key curve halfway, and just reaches the only
        // sprite key.
        var clip = new AnimationClip("show", 1f)
            .Position("Hand", (0, new Vector2(0, 0)), (1, new Vector2(100, 50)))
            .Scale("Hand", (0, 1), (1, 2))
            .Rotation("Hand", (0, 0), (1, 90))
            .Alpha("", (0, 0), (1, 1))                       // the root has a canvas group
            .Colour("Hand", (0, Color.White), (1, Color.Blue))
            .Fill("Hand", (0, 0), (1, 1))
            .Sprites("Hand", (0.5f, new Sprite(star)));
        var legacy = root.AddComponent<LegacyAnimation>();
        legacy.AddClip(clip);
        legacy.Play("show");
        _host.Step(0.5f);

        Assert.True(Vector2.Distance(new Vector2(50, 25), hand.RectTransform!.AnchoredPosition) < 0.01f);
        Assert.Equal(1.5f, hand.Transform.LocalScale.X, 3);
        Assert.Equal(45f, hand.Transform.LocalEulerZ, 2);
        Assert.Equal(0.5f, root.GetComponent<CanvasGroup>()!.Alpha, 3);
        // White has red 1 and blue has red 0, so halfway is 0.5.
        Assert.Equal(0.5f, image.Color.R, 3);
        Assert.Equal(0.5f, image.FillAmount, 3);
        Assert.Same(star, image.Sprite!.Texture);
    }

    [Fact]
    public void Events_CallNamedCallbacksAndReceivers_OncePerPass()
    {
        var o = new SceneObject("hand");
        var receiver = o.AddComponent<HintReceiver>();
        var legacy = o.AddComponent<LegacyAnimation>();
        // The events lie on the two ends of the loop, where a pass could easily drop or repeat
        // them.
        var clip = new AnimationClip("taps", 1f, loop: true).AddEvent(0f, "Appeared").AddEvent(1f, "Finished");
        legacy.AddClip(clip);
        int finished = 0;
        legacy.On("Finished", () => finished++);
        legacy.Play("taps");
        // 2.5 s begins three passes, at 0, 1 and 2 s, and completes two, so Appeared is heard
        // three times and Finished twice. At each seam the old pass finishes before the new one
        // appears.
        _host.Step(2.5f);
        Assert.Equal(2, finished);
        Assert.Equal(["Appeared@0", "Finished@1", "Appeared@0", "Finished@1", "Appeared@0"],
            receiver.Heard.Select(h => h.Replace(",", ".")));
    }

    [Fact]
    public void LegacyClips_PlayByName_WithSpeedTimeAndWrapModes()
    {
        var o = new SceneObject("cloud");
        var legacy = o.AddComponent<LegacyAnimation>();
        // No length is given, so it comes from the last key, at 2 s.
        var grow = legacy.AddClip(new AnimationClip("grow").Scale("", (0, 1), (2, 3)));
        var spin = legacy.AddClip(new AnimationClip("spin", 1f, loop: true).Rotation("", (0, 0), (1, 360)));
        Assert.Equal(2f, grow.Length);

        grow.Speed = 2f;
        legacy.Play("grow");
        _host.Step(0.5f);
        // At speed 2, half a second covers 1 s of the 2 s clip.
        Assert.Equal(0.5f, grow.NormalizedTime, 2);
        Assert.True(legacy.IsPlayingClip("grow"));
        // 1.1 s at double speed is 2.2 s, past the end.
        _host.Step(0.6f);
        Assert.False(legacy.IsPlaying);                  // a once clip stops at its end...
        Assert.Equal(3f, o.Transform.LocalScale.X, 3);   // ...holding its last pose

        legacy.Play("spin");
        // Moves the clip that is already playing. One second is then a full turn, which brings it
        // back to a quarter: 90 degrees.
        spin.NormalizedTime = 0.25f;
        _host.Step(1f);
        Assert.True(legacy.IsPlayingClip("spin"));
        Assert.Equal(90f, o.Transform.LocalEulerZ, 1f);
        // An unknown name is answered with false, not an exception.
        Assert.False(legacy.Play("none"));
    }
}
