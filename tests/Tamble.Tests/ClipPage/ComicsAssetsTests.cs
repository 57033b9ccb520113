using Engine;
using Tamble.Navigation;
using Tamble.Pages.Clip;

namespace Tamble.Tests.Clip;

/// <summary>What the clip and the phone call ask of the assets folder, for every hero.</summary>
public class ComicsAndCallingAssetsTests
{
    // One store per case: a store belongs to one thread, and the cases run side by side.
    readonly AssetStore Store = new();

    bool Sound(string name) => File.Exists(Path.Combine(Store.Root, "Sounds", name + ".ogg"));
    bool Effect(string name) => File.Exists(Path.Combine(Store.Root, "SoundEffects", name + ".ogg"));

    public static TheoryData<ContinentType, AnimalType> Heroes()
    {
        var data = new TheoryData<ContinentType, AnimalType>();
        foreach (var (continent, heroes) in AnimalInfo.Tasks)
            foreach (var hero in heroes) data.Add(continent, hero.Type);
        return data;
    }

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Every_hero_has_a_comic_of_three_to_five_narrated_frames(ContinentType continent, AnimalType hero)
    {
        var comic = Store.Load<ComicsData>(string.Format(Pages.Clip.ClipPage.ComicsDataTemplate, continent, hero));
        Assert.NotNull(comic);
        Assert.Equal(hero, comic.Animal);
        Assert.InRange(comic.Frames.Count, 3, 5);
        foreach (var frame in comic.Frames)
        {
            Assert.True(Store.Exists<Sprite>(frame.Image), frame.Image);
            Assert.InRange(frame.Voices.Length, 1, 2);
            Assert.All(frame.Voices, v => Assert.True(Sound(v), v));
            // Each figure is a rig with the looks the page asks of it, and a speaker of the frame talks through one.
            foreach (var figure in frame.Figures)
            {
                var file = Path.Combine(Store.Root, figure.Rig + ".rig.json");
                Assert.True(File.Exists(file), figure.Rig);
                var rig = Rig.Parse(figure.Rig, File.ReadAllText(file));
                Assert.Contains(figure.Animation, rig.Animations.Keys);
                if (figure.Speaker is not null) Assert.Contains(ClipPage.SpeakAnimation, rig.Animations.Keys);
            }
            // Whoever says a line of the frame stands in it as a rig, so it is seen talking (the narrator is not drawn).
            foreach (var voice in frame.Voices)
            {
                // The speaker is read from the narration script, not from the frame data, so the
                // two sources are checked against each other.
                var speaker = ComicSpeakerOf(continent, voice);
                if (speaker != "narrator") Assert.True(frame.Figures.Any(f => f.Speaker == speaker), $"{frame.Image}: no figure speaks {voice} ({speaker})");
            }
        }
    }

    /// <summary>The speaker of a comic's line, from the continent's narration script.</summary>
    string ComicSpeakerOf(ContinentType continent, string voice)
    {
        var file = Path.Combine(Store.Root, "Narration", $"comics_{continent.ToString().ToLowerInvariant()}.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        var line = doc.RootElement.GetProperty("lines").GetProperty("Sounds/" + voice);
        return line.ValueKind == System.Text.Json.JsonValueKind.Object && line.TryGetProperty("speaker", out var s)
            ? s.GetString()!
            : doc.RootElement.GetProperty("speaker").GetString()!;
    }

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Every_hero_can_be_called(ContinentType continent, AnimalType hero)
    {
        var info = AnimalInfo.Animals[hero];
        // Maps the hero's index onto intro variants 1 to 3: index 4 gives 4 % 3 + 1 = 2, so
        // Phone_intro_v2_A, Phone_intro_v2_B and the third part in the form for the hero's sex.
        int k = info.IndexForCalling % 3 + 1;
        string[] voices =
        [
            $"Calling/Phone_intro_v{k}_A", $"Calling/Phone_intro_v{k}_B", $"Calling/Phone_intro_v{k}_{(info.Male ? "C" : "C_her")}",
            string.Format(SoundName.HamsterAnimalTemplate, continent, hero),
            string.Format(SoundName.CallingAnswerphoneTemplate, continent, hero),
            SoundName.CallingWrongNubmer, SoundName.CallingFinal, SoundName.CallingRepeatNumber,
        ];
        Assert.All(voices, v => Assert.True(Sound(v), v));
        Assert.True(Store.Exists<Sprite>(string.Format(Pages.Calling.CallingPage.BackgroundTemplate, continent)));
    }

    [Fact]
    public void Every_digit_is_spoken_and_has_its_tone()
    {
        for (int d = 0; d <= 9; d++)
        {
            Assert.True(Sound(SoundName.CallingNumberNarratorPrefix + d), "voice " + d);
            Assert.True(Effect(SoundName.CallingNumberButtonPrefixEffect + d), "tone " + d);
        }
        Assert.True(Effect(SoundName.CallingPhoneButtonEffect));
    }
}
