/*
 * Checks the speech cloud that shows a hint: how a number or an equation is laid out in it, and
 * how its alpha rises and falls. Each test builds the cloud alone on a bare root inside a headless
 * host, then steps the host's clock and reads the cloud's alpha and text. No game page is opened,
 * so only the cloud's own animation is in play.
 */
using System.Numerics;
using Engine;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.GamePage;

public class CloudSpeechHintTests
{
    /// <summary>
    /// Owns the host for one test. The host is created by the field initializer, before the
    /// constructor builds the scene objects, and is disposed with the cloud.
    /// </summary>
    sealed class Cloud : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly CloudSpeechHint Hint;
        public Cloud()
        {
            var root = SceneKit.Root("Page");
            Hint = GamePageKit.AddSpeechCloud(root);
            Host.StepFrames(1);
        }
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_number_is_laid_out_in_the_middle_and_the_cloud_fades_in_and_out_again()
    {
        using var c = new Cloud();
        // Starts from another alignment, so the check for MiddleCenter proves that Show sets it.
        c.Hint.Number.Alignment = TextAnchor.UpperLeft;
        c.Hint.Show(7);
        Assert.Equal("7", c.Hint.Number.Value);
        Assert.Equal(new Vector2(0, 16.5f), c.Hint.Number.RectTransform!.AnchoredPosition);
        Assert.Equal(TextAnchor.MiddleCenter, c.Hint.Number.Alignment);
        Assert.False(c.Hint.HintArrow!.Owner.ActiveSelf);

        // Halfway through the rise a cubic ease-out gives 1 - 0.5³ = 0.875, inside the range
        // below; a linear fade would give 0.5.
        c.Host.Step(1.25f);
        float rising = c.Hint.Alpha;
        Assert.InRange(rising, 0.8f, 0.95f); // cubic ease-out: most of the way in half the time
        c.Host.Step(1.25f);
        Assert.InRange(c.Hint.Alpha, 0.97f, 1f);
        // 5.1 s after Show, the rise and the fall are both over.
        c.Host.Step(2.6f);
        Assert.Equal(0f, c.Hint.Alpha);
    }

    [Fact]
    public void A_new_hint_restarts_the_fade()
    {
        using var c = new Cloud();
        c.Hint.Show(3);
        // At 3.5 s the first hint is already fading out. If its fade went on, it would be over
        // before the next check, at 5.9 s.
        c.Host.Step(3.5f);
        c.Hint.Show(4);
        c.Host.Step(2.4f);
        Assert.InRange(c.Hint.Alpha, 0.97f, 1f);
        Assert.Single(c.Hint.Owner.GetComponents<FennickLib.Animations.Storyboard>(), s => !s.IsDestroyed);
    }

    /// <summary>
    /// Texts of 3 and 5 characters keep size 90; those of 6 and 7 drop to 75, so the cases sit on
    /// both sides of the step.
    /// </summary>
    [Theory]
    [InlineData("5+2=?", 90f)]
    [InlineData("3+?", 90f)]
    [InlineData("3+?=5", 90f)]
    [InlineData("13+?=15", 75f)]
    [InlineData("10-4=?", 75f)]
    public void An_equation_is_sized_by_its_length(string equation, float fontSize)
    {
        using var c = new Cloud();
        var rt = c.Hint.Number.RectTransform!;
        // Moves the text off its place on both axes: ShowEquation must bring X back to 0 but leave
        // Y at 12, and must widen the text without touching its height.
        rt.AnchoredPosition = new Vector2(30, 12);
        float height = rt.SizeDelta.Y;
        c.Hint.ShowEquation(equation);
        Assert.Equal(equation, c.Hint.Number.Value);
        Assert.Equal(fontSize, c.Hint.Number.FontSize);
        Assert.Equal(new Vector2(292, height), rt.SizeDelta);
        Assert.Equal(new Vector2(0, 12), rt.AnchoredPosition);
    }
}
