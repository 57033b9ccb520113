using Tamble.Navigation;

namespace Tamble.Pages.Clip;

/// <summary>
/// One hero's comic, a JSON data asset at "Comics/{continent}/Comics_{animal}": the frames in
/// order, each a full-page picture (a sprite path) with its voice clips (sound names below
/// "Sounds/"), played one after another.
/// </summary>
public class ComicsData
{
    public AnimalType Animal;
    public List<Frame> Frames = new();

    public class Frame
    {
        public string Image = "";
        public string[] Voices = [];
    }
}
