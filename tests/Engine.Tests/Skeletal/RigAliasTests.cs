/*
 * Checks that a rig may give an animation a second name by writing a string where an animation
 * object would stand. RigWith puts the alias into a small rig, and Rig.Parse either resolves it or
 * throws a FormatException.
 */
using Engine;

namespace Engine.Tests.Skeletal;

/// <summary>An animation written as a string is a second name of another one.</summary>
public sealed class RigAliasTests
{
    /// <summary>
    /// Takes a whole JSON member, such as "lipsing": "nod", quotes included. It must not be empty,
    /// because a comma comes before it. With two dollar signs only doubled braces are filled in, so
    /// the single ones stay JSON.
    /// </summary>
    static string RigWith(string alias) => $$"""
    {
      "parts": [ { "name": "body", "x": 0, "y": 0 } ],
      "animations": {
        "nod": { "duration": 0.5, "parts": { "body": { "y": [[0, 0], [0.5, -10]] } }, "events": [[0.25, "tap"]] },
        {{alias}}
      }
    }
    """;

    [Fact]
    public void AnAlias_HasItsOwnName_AndTheMotionOfTheOneItNames()
    {
        var rig = Rig.Parse("alias", RigWith("\"lipsing\": \"nod\""));
        var nod = rig.Animations["nod"];
        var alias = rig.Animations["lipsing"];
        Assert.Equal("lipsing", alias.Name);
        Assert.Equal(nod.Duration, alias.Duration);
        // Same, not merely equal: the alias shares the timelines and events with "nod", so a
        // change to one would show in both.
        Assert.Same(nod.Timelines, alias.Timelines);
        Assert.Same(nod.Events, alias.Events);
    }

    [Fact]
    public void AnAliasOfNothing_IsADamagedRig()
    {
        var e = Assert.Throws<FormatException>(() => Rig.Parse("alias", RigWith("\"lipsing\": \"speak\"")));
        // The message must give both names, so that the author of a rig can find the bad entry.
        Assert.Contains("'lipsing' names 'speak'", e.Message);
    }
}
