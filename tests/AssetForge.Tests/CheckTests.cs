/*
 * Tests the asset check at two levels: the check itself, which compares a list of names without
 * extensions against the files in a folder, and the command around it, which reads that list from
 * a reader and turns the result into printed lines and an exit code. Temporary folders stand in
 * for the assets.
 */
using AssetForge.Check;

namespace AssetForge.Tests;

public class CheckTests
{
    [Fact]
    public void Reports_missing_files_by_kind_and_committed_sounds_nothing_uses()
    {
        using var dir = new TempDir();
        dir.Touch("Sounds/Africa/Zebra/Zebra_done.ogg");
        dir.Touch("SoundEffects/Zebra/Zebra_hat_installed.wav");
        dir.Touch("Textures/Activities/AnimalZebra/candleThumb.png");
        dir.Touch("Sounds/success/correct1.svg");            // a picture does not count for a sound
        dir.Touch("Sounds/old/forgotten.ogg");
        dir.Touch("Textures/unlisted.svg");                  // pictures are not reported as unused

        var report = AssetCheck.Run(
        [
            "Sounds/Africa/Zebra/Zebra_done", "SoundEffects/Zebra/Zebra_hat_installed",
            "Textures/Activities/AnimalZebra/candleThumb", "Sounds/success/correct1", "Textures/Activities/AnimalZebra/hatThumb",
        ], dir.Path);

        // Of five names, three have a fitting .ogg, .wav or .png; the other two are missing.
        Assert.Equal(["Sounds/success/correct1", "Textures/Activities/AnimalZebra/hatThumb"], report.Missing);
        Assert.Equal(["Sounds/old/forgotten.ogg"], report.Unused);
        Assert.False(report.Ok);
    }

    [Fact]
    public void Command_reads_the_list_from_standard_input_and_fails_only_on_missing_files()
    {
        using var repo = new TempDir();
        repo.Touch("Tamble.slnx");
        repo.Touch("assets/Sounds/a.ogg");
        repo.Touch("assets/Sounds/spare.ogg");
        var output = new StringWriter();

        // The heading and blank line must be skipped, or they would count as missing names. The
        // spare sound is printed, yet the code stays 0.
        int ok = CheckCommand.Run(repo.Path, [], new StringReader("# heading\nSounds/a\n\n"), output);
        Assert.Equal(0, ok);
        Assert.Contains("unused: Sounds/spare.ogg", output.ToString());

        int missing = CheckCommand.Run(repo.Path, ["-"], new StringReader("Sounds/a\nSounds/b\n"), output);
        Assert.Equal(1, missing);
        Assert.Contains("missing: Sounds/b (.ogg or .wav)", output.ToString());
    }
}
