/*
 * Fits the guest round to party blowers: GuestsRound runs the play and reaches each animal's
 * blower through the overrides here.
 */
namespace Tamble.Pages.Zebra;

/// <summary>Party blowers for the guests.</summary>
public class FifesRound : GuestsRound<Fife>
{
    public override string Thumbnail => "Textures/Activities/AnimalZebra/fifeThumb";
    public override string ItemName => "fife";
    public override string GetVoiceNameForPlace => SoundName.ZebraFifesPlace;
    protected override string IntroVoice => SoundName.ZebraIntroFifes;
    protected override string InstalledEffect => SoundName.ZebraBlowerInstalledEffect;

    public override void Init() => ZebraPage.TasksManager.SetFifes(this);

    protected override bool HasItem(Animal animal) => animal.IsFifeInstalled;
    protected override void HideItem(Animal animal) => animal.HideFife();
    protected override void GiveItem(Animal animal, int type) => animal.InstallFife(type);
    protected override Fife OwnItem(Animal animal) => animal.Fife;
    /// <summary>
    /// This event leads to OnItemInstalled, which ends the round once all guests have a blower, so
    /// giving the item and checking for the end stay separate.
    /// </summary>
    protected override void Subscribe(Animal animal) => animal.FifeInstalled += OnItemInstalled;
}
