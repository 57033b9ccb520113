using Tamble.Pages.Beach;

namespace Tamble.Tests.Beach;

/// <summary>
/// The beach's hands after a wrong house. Two show at once only where the delivery's own steps
/// start both: after a neighbour's reminder the hand at the hint button comes back, and at the
/// right door the door's hand shows too; a wrong first stop brings back neither.
/// </summary>
public class BeachHandsTests
{
    public enum Wrong { FirstStop, LaterStop }

    [Theory]
    [InlineData(Wrong.FirstStop)]
    [InlineData(Wrong.LaterStop)]
    public void After_a_wrong_house_two_hands_show_only_where_both_are_started(Wrong which)
    {
        using var b = BeachRun.Open(5);
        var page = b.Page;
        if (which == Wrong.LaterStop)
        {
            b.RingAt(BeachRun.Expected.HouseIndex);
            b.WaitForTurn();
        }
        int right = BeachRun.Expected.HouseIndex;
        // Past the right door first, so its hand has shown, then a wrong one.
        b.DriveTo(right);
        int wrong = right == 10 ? 9 : right + 1;
        b.RingAt(wrong);
        var both = new List<(string When, string What)>();
        void Watch(float seconds, string when)
        {
            for (float t = 0; t < seconds; t += 0.1f)
            {
                b.Host.Step(0.1f);
                if (page.HandHintToHintButton is { IsShown: true } && page.HintToHouse is { IsShown: true })
                    both.Add((when, $"{when} {t:0.0} s: the hint button's hand and the door of house {page.HintedHouse?.Number}"));
            }
        }
        Watch(3f, "after the wrong ring");
        b.WaitForTurn();
        Watch(3f, "after the turn");
        // The child drives back to the right door.
        b.DriveTo(right);
        Watch(25f, "at the right door");
        // After the reminder both hands are the delivery's own: the hint button's and the right door's.
        var unexpected = both.Where(b => which == Wrong.FirstStop || b.When != "at the right door").Select(b => b.What).ToList();
        Assert.True(unexpected.Count == 0, string.Join("; ", unexpected.Take(5)));
        if (which == Wrong.LaterStop) Assert.Contains(both, b => b.When == "at the right door");
    }
}
