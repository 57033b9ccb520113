using Tamble.Navigation;

namespace Tamble.Pages.Clip;

/// <summary>
/// One hero's comic, a JSON data asset at "Comics/{continent}/Comics_{animal}": the frames in
/// order, each a full-page picture (a sprite path) with its voice clips (sound names below
/// "Sounds/"), played one after another, and the figures standing in it: rigs placed on the
/// picture, each of which talks while a voice of its speaker plays.
/// </summary>
public class ComicsData
{
    public AnimalType Animal;
    public List<Frame> Frames = new();

    public class Frame
    {
        public string Image = "";
        public string[] Voices = [];
        public List<Figure> Figures = new();
    }

    /// <summary>A character in a frame: its rig, where its feet stand (frame pixels, y down as in the picture), its size and look.</summary>
    public class Figure
    {
        public string Rig = "";
        /// <summary>The narration's speaker whose lines this figure says; none for a listener.</summary>
        public string? Speaker;
        public float X, Y;
        public float Scale = 1f;
        public bool Flip;
        /// <summary>The loop it shows while it does not speak.</summary>
        public string Animation = "idle";
        public string? Skin;
    }
}
