/*
 * Checks how narration goes from JSON to a list of clips to render. `NarrationScript.Parse` joins
 * speakers and line files into a script, `RenderManifest` keeps one hash for each rendered line,
 * and `RenderPlan.Diff` compares the two and asks a callback whether the clip file exists. The
 * tests work on the two small JSON texts below, except the last one, which reads the repository's
 * own narration folder and clips.
 */
using AssetForge.Cli;
using AssetForge.Voices;

namespace AssetForge.Tests;

public class NarrationTests
{
    /// <summary>
    /// The text `"pitch": 250` stands here once, for the zebra, because the plan test swaps it by
    /// string replacement.
    /// </summary>
    private const string Speakers = """
        { "speakers": {
            "narrator": { "engine": "flite", "voice": "slt" },
            "zebra": { "engine": "flite", "voice": "rms", "pitch": 250, "tempo": 0.95 },
            "monkey": { "engine": "espeak-ng", "voice": "en-us+f3", "espeakPitch": 70 } } }
        """;

    /// <summary>
    /// Makes five lines: one for the narrator and four for the zebra, which are `Zebra_done` and
    /// the numbers 4, 5 and 6. The counts in the plan test rest on this.
    /// </summary>
    private const string Zebra = """
        { "speaker": "zebra",
          "lines": {
            "Sounds/Africa/Zebra/Zebra_done": "Hooray!",
            "Sounds/how_to_unlock_america": { "text": "America is locked.", "speaker": "narrator" } },
          "numbers": [ { "prefix": "Sounds/Africa/Zebra/numbers/Zebra_", "from": 4, "to": 6 } ] }
        """;

    /// <summary>
    /// The file name given here is the one the error messages are expected to carry.
    /// </summary>
    private static NarrationScript Parse(string zebra = Zebra, string speakers = Speakers) =>
        NarrationScript.Parse(speakers, [("zebra.json", zebra)]);

    /// <summary>
    /// Builds the manifest as it stands when every line has just been rendered. The hash takes in
    /// the speaker as well as the line, so a changed voice setting makes that speaker's lines
    /// stale.
    /// </summary>
    private static RenderManifest ManifestOf(NarrationScript script)
    {
        var manifest = new RenderManifest();
        foreach (var line in script.Lines.Values) manifest.Lines[line.Name] = RenderManifest.Hash(line, script.Speakers[line.SpeakerId]);
        return manifest;
    }

    [Fact]
    public void Script_gives_lines_their_speakers_and_spells_number_ranges_out()
    {
        var script = Parse();
        // A line without a speaker of its own takes the one named at the top of its file, while
        // the next line's own speaker wins over it.
        Assert.Equal("zebra", script.Lines["Sounds/Africa/Zebra/Zebra_done"].SpeakerId);
        Assert.Equal("narrator", script.Lines["Sounds/how_to_unlock_america"].SpeakerId);
        // A range includes both its ends, and each number becomes a sentence with a capital and a
        // full stop, whereas `ToWords` gives the bare words.
        Assert.Equal(["Four.", "Five.", "Six."],
            new[] { 4, 5, 6 }.Select(n => script.Lines[$"Sounds/Africa/Zebra/numbers/Zebra_{n}"].Text));
        Assert.Equal("twenty-one", NumberWords.ToWords(21));
    }

    /// <summary>
    /// Each row has one mistake. The third is valid up to its `extra` member, and the fourth shows
    /// that a text of blanks counts as none.
    /// </summary>
    [Theory]
    [InlineData("""{ "lines": { "Sounds/a": { "text": "Hi", "speaker": "ghost" } } }""", "unknown speaker")]
    [InlineData("""{ "speaker": "zebra", "lines": { "Africa/Zebra/Zebra_done": "Hi" } }""", "not below Sounds/")]
    [InlineData("""{ "speaker": "zebra", "lines": { "Sounds/a": "Hi" }, "numbers": [ { "prefix": "Sounds/", "from": 1, "to": 1 } ], "extra": 1 }""", "unknown member")]
    [InlineData("""{ "speaker": "zebra", "lines": { "Sounds/a": " " } }""", "no text")]
    public void Script_mistakes_are_reported_with_the_file_and_line(string json, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => Parse(json));
        Assert.Contains(message, e.Message);
        Assert.Contains("zebra.json", e.Message);
    }

    [Fact]
    public void A_name_defined_in_two_files_is_rejected()
    {
        var e = Assert.Throws<InvalidDataException>(() => NarrationScript.Parse(Speakers,
            [("a.json", """{ "speaker": "zebra", "lines": { "Sounds/x": "One" } }"""), ("b.json", """{ "speaker": "zebra", "lines": { "Sounds/x": "Two" } }""")]));
        Assert.Contains("twice", e.Message);
    }

    [Fact]
    public void Only_new_changed_or_lost_lines_are_rendered_again()
    {
        var before = Parse();
        var manifest = ManifestOf(before);
        // No line of the script has this name, so the plan must list it as removed.
        manifest.Lines["Sounds/old_line"] = "0000";

        // Change one text, and the zebra's pitch (which touches every zebra line but not the narrator's).
        var edited = Parse(Zebra.Replace("Hooray!", "Hooray, hooray!"));
        // The callback says that every clip exists, so only the hashes decide here.
        var plan = RenderPlan.Diff(edited, manifest, _ => true);
        Assert.Equal(["Sounds/Africa/Zebra/Zebra_done"], plan.ToRender.Select(l => l.Name));
        Assert.Equal(["Sounds/old_line"], plan.Removed);

        // A pitch, a formant-keeping shift or a colour each touch every zebra line but not the narrator's.
        foreach (var change in new[] { "\"pitch\": 300", "\"pitch\": 250, \"semitones\": 2", "\"pitch\": 250, \"eq\": \"bass +2\"" })
        {
            // The last two changes keep the pitch at 250, so it is the added setting alone that
            // must alter the hash.
            var reshaped = Parse(speakers: Speakers.Replace("\"pitch\": 250", change));
            plan = RenderPlan.Diff(reshaped, manifest, _ => true);
            Assert.DoesNotContain("Sounds/how_to_unlock_america", plan.ToRender.Select(l => l.Name));
            Assert.Equal(4, plan.ToRender.Count);
        }

        // Nothing changed, but a clip file was deleted: only that one comes back.
        plan = RenderPlan.Diff(before, manifest, name => name != "Sounds/Africa/Zebra/numbers/Zebra_5");
        // The hashes all match here, so the missing file is the only reason to render, and the
        // other four of the five lines stay up to date.
        Assert.Equal(["Sounds/Africa/Zebra/numbers/Zebra_5"], plan.ToRender.Select(l => l.Name));
        Assert.Equal(4, plan.UpToDate.Count);
    }

    [Fact]
    public void Manifest_survives_a_write_and_read()
    {
        var manifest = ManifestOf(Parse());
        manifest.Lengths["Sounds/Africa/Zebra/Zebra_done"] = 1.23456;
        var read = RenderManifest.Parse(manifest.ToJson());
        Assert.Equal(manifest.Lines, read.Lines);
        // Lengths are written with three decimals, so 1.23456 comes back as 1.235.
        Assert.Equal(1.235, read.Lengths["Sounds/Africa/Zebra/Zebra_done"]);
    }

    [Fact]
    public void Committed_clips_match_the_committed_script()
    {
        // A text edited without running `voices` would leave a clip that says the old sentence.
        string folder = Path.Combine(Repo.Assets, "Narration");
        var script = NarrationScript.Load(folder);
        var manifest = RenderManifest.Parse(File.ReadAllText(Path.Combine(folder, NarrationScript.ManifestFile)));
        // A line is due when its hash differs or its `.ogg` is missing, and a manifest entry
        // without a line counts as removed. Either one fails the test.
        var plan = RenderPlan.Diff(script, manifest, name => File.Exists(RepoPaths.FileOf(Repo.Assets, name, ".ogg")));
        Assert.Empty(plan.ToRender.Select(l => l.Name));
        Assert.Empty(plan.Removed);
    }
}
