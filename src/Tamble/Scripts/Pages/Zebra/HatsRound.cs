/*
 * Fits the guest round to party hats: GuestsRound runs the play and reaches each animal's hat
 * through the overrides here.
 */
namespace Tamble.Pages.Zebra;

/// <summary>Party hats for the guests.</summary>
public class HatsRound : GuestsRound<Cap>
{
    public override string Thumbnail => "Textures/Activities/AnimalZebra/hatThumb";
    public override string ItemName => "hat";
    public override string GetVoiceNameForPlace => SoundName.ZebraHatsPlace;
    protected override string IntroVoice => SoundName.ZebraIntroHats;
    protected override string InstalledEffect => SoundName.ZebraHatInstalledEffect;

    public override void Init() => ZebraPage.TasksManager.SetHats(this);

    protected override bool HasItem(Animal animal) => animal.IsCapInstalled;
    protected override void HideItem(Animal animal) => animal.HideCap();
    protected override void GiveItem(Animal animal, int type) => animal.InstallCap(type);
    protected override Cap OwnItem(Animal animal) => animal.Cap;
    /// <summary>
    /// The animal's event, not the drop itself, triggers the check for completion. OnItemInstalled
    /// ignores it while IsPlaying is false, as when hats are handed out before play.
    /// </summary>
    protected override void Subscribe(Animal animal) => animal.CapInstalled += OnItemInstalled;
}
