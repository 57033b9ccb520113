/*
 * Checks the task manager that hands out one dose per room, and the voices that name a dose. Init
 * prepares the tasks, and GetNextTask then gives them one by one until it returns null.
 */
using Tamble.TasksManagers;

namespace Tamble.Tests.Monkey;

/// <summary>The nurse's doses: one per room from a dose scale, and only the two scales a hospital may use.</summary>
public class MonkeyTasksManagerTests
{
    static List<AmericaMonkeyTasksManager.Task> AllTasks(AmericaMonkeyTasksManager manager)
    {
        // Init comes first on each visit and rewinds the tasks, which lets the same manager be
        // read twice.
        manager.Init();
        var tasks = new List<AmericaMonkeyTasksManager.Task>();
        while (manager.GetNextTask() is { } task) tasks.Add(task);
        return tasks;
    }

    [Theory]
    [InlineData(null, new[] { 10f, 20f, 30f })]
    [InlineData("10/20/30", new[] { 10f, 20f, 30f })]
    [InlineData("5/15/25", new[] { 5f, 15f, 25f })]
    public void The_three_rooms_get_the_doses_of_the_scale_in_order_and_a_new_visit_starts_again(string? scale, float[] doses)
    {
        var manager = scale is null ? new AmericaMonkeyTasksManager() : new AmericaMonkeyTasksManagerCustom { ScaleType = scale };
        // Rooms count from 1, so 5/15/25 gives 5 for room 1, 15 for room 2 and 25 for room 3.
        var expected = doses.Select((d, i) => new AmericaMonkeyTasksManager.Task(d, i + 1)).ToList();
        Assert.Equal(expected, AllTasks(manager));
        Assert.Null(manager.GetNextTask());
        Assert.Equal(expected, AllTasks(manager));
    }

    /// <summary>
    /// The text must match exactly: a leading space is enough for refusal, and so is null in the
    /// custom manager.
    /// </summary>
    [Theory]
    [InlineData("10/20/40")]
    [InlineData("5/15")]
    [InlineData("")]
    [InlineData(" 5/15/25")]
    [InlineData(null)]
    public void Any_other_scale_is_refused_with_the_configuration_message(string? scale)
    {
        var manager = new AmericaMonkeyTasksManagerCustom { ScaleType = scale };
        // Setting the scale is accepted; the refusal comes from Init.
        var e = Assert.Throws<ArgumentException>(manager.Init);
        Assert.Equal("Incorrect value of ScaleType (parameter from TaskloomTaskConfig)", e.Message);
    }

    [Theory]
    [InlineData(5f, "Monkey_5")]
    [InlineData(15f, "Monkey_15")]
    [InlineData(25f, "Monkey_25")]
    [InlineData(30f, "Monkey_30")]
    public void The_corrections_name_the_dose_with_the_monkeys_number_voice(float dose, string number)
    {
        var prefix = "America/Monkey/numbers/";
        // Index 1 is the number voice, after part A.
        Assert.Equal(prefix + number, SoundName.America.MonkeyTooLittleVoices(1, dose)[1]);
        Assert.Equal(prefix + number, SoundName.America.MonkeyTooMuchVoice(dose)[1]);
        Assert.Equal(prefix + number, SoundName.America.MonkeyTooMuchTryAgainVoice(dose)[1]);
    }
}
