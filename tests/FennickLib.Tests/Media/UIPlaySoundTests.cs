/*
 * Checks that UIPlaySound plays its clip on the pointer event its trigger selects and silences a
 * voice already playing. The test publishes a media player through Entry, starts a 5 s voice on
 * it, then walks the pointer over a button: enter, down, up, exit. The audio journal is read after
 * each step, so a click that comes early or late fails at that very step.
 */
using System.Numerics;
using Engine;
using FennickLib.Application;
using FennickLib.Media;
using FennickLib.Tests.Application;

namespace FennickLib.Tests.Media;

public class UIPlaySoundTests
{
    sealed class Published(SceneObject root) : MediaPlayerBase(root, "Sounds/");

    /// <summary>
    /// Exists so that Publish, as a subclass member, can set the static MediaPlayer. No instance is
    /// made, so the overrides only satisfy the base class.
    /// </summary>
    sealed class Entry : EntryPointBase
    {
        public static void Publish(MediaPlayerBase p) => MediaPlayer = p;
        public override FennickLib.Pages.Buttons.UIButtonSimple CreateUiButtonSimple(SceneObject button) => throw new NotSupportedException();
        public override FennickLib.Pages.Buttons.UIButtonLockable CreateUiButtonLockable(SceneObject button) => throw new NotSupportedException();
        public override void InitNavigationController() { }
        public override void SetStartPage(SceneObject startPage) { }
        protected override void CreateMediaPlayer() { }
    }

    [Theory]
    [InlineData(Trigger.OnPress, "down")]
    [InlineData(Trigger.OnRelease, "up")]
    [InlineData(Trigger.OnClick, "up")]
    [InlineData(Trigger.OnMouseOver, "enter")]
    [InlineData(Trigger.OnMouseOut, "exit")]
    public void The_sound_plays_on_its_pointer_event_and_stops_the_narration(Trigger trigger, string playsOn)
    {
        using var run = new MediaRun(new() { ["Sounds/voice"] = 5f });
        var player = new Published(run.Player.Root);
        Entry.Publish(player);
        player.PlaySound("voice");

        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.RectTransform!.Stretch();
        var button = SceneObject.CreateUI("Button", canvas);
        button.AddComponent<Image>();
        var rt = button.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 100);
        rt.AnchoredPosition = new Vector2(100, 100);
        var ui = button.AddComponent<UIPlaySound>();
        ui.audioClip = AudioClip.Silence("click", 0.1f);
        ui.trigger = trigger;
        var driver = new TestDriver(run.Host);
        double t0 = run.Now;

        // The order counts, since the check below compares positions in this array.
        var steps = new (string Name, Action Do)[]
        {
            ("enter", () => driver.Move(new Vector2(100, 100))),
            ("down", () => driver.Press(new Vector2(100, 100))),
            ("up", () => driver.Release(new Vector2(100, 100))),
            ("exit", () => driver.Move(new Vector2(600, 600))),
        };
        foreach (var (name, step) in steps)
        {
            step();
            bool played = AudioSystem.For(run.Host).Starts.Any(s => s.Clip == "click");
            // The click must be in the journal from the step named by playsOn onwards and not
            // before. For "up", at index 2, the four steps expect false, false, true, true.
            Assert.Equal(Array.IndexOf(steps.Select(s => s.Name).ToArray(), name) >= Array.FindIndex(steps, s => s.Name == playsOn), played);
        }
        // The check in the loop accepts repeated starts; this one allows a single click over the
        // whole walk.
        Assert.Single(run.StartsSince(t0), s => s.Clip == "click");
        Assert.False(player.NameSoundMap["voice"].IsPlaying);
        Assert.Null(player.CurrentCaption);   // a button's sound has no caption
        Assert.Contains(run.LogLines, l => l.Message == "Play sound");
    }
}
