using Engine;
using FennickLib.Animations;

namespace Tamble.Pages;

/// <summary>The speaking figure on a character's rig, with the rig's own talking and idle animations.</summary>
public static class Speakers
{
    /// <summary>The rig's speaking figure, added on first use (a later call finds the same one).</summary>
    public static SpeakingFigure On(SkeletonAnimation rig, string talkAnimation, string idleAnimation, int track = 0)
    {
        if (rig.GetComponent<SpeakingFigure>() is { } figure) return figure;
        figure = rig.AddComponent<SpeakingFigure>();
        figure.Rig = rig;
        figure.TalkAnimation = talkAnimation;
        figure.IdleAnimation = idleAnimation;
        figure.Track = track;
        return figure;
    }

    /// <summary>Lets <paramref name="who"/> talk while <paramref name="line"/> plays; returns the line to wait on.</summary>
    public static T Talking<T>(this SpeakingFigure? who, T line) where T : IAwaitable
    {
        who?.Talk(line);
        return line;
    }
}
