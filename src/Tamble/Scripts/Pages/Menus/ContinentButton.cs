using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using Tamble.Navigation;

namespace Tamble.Pages;

/// <summary>A continent on the world map: opens the continent's menu, or tells how to unlock it.</summary>
public class ContinentButton : Component
{
    /// <summary>Shown when every hero of the continent is passed.</summary>
    public SceneObject? Pin;
    public PageBaseLink NextPage = null!;
    /// <summary>The glow around an open continent whose heroes are not all passed yet.</summary>
    public Image? Backlight;
    public SceneObject? Lock;
    public ContinentType ContinentType;

    /// <summary>Raised when the child taps the continent while it is locked.</summary>
    public event Action? ContinentLocked;

    Button _button = null!;
    bool _lockedContinent;

    public bool IsLocked => _lockedContinent;

    protected override void OnCreate()
    {
        base.OnCreate();
        _button = GetComponent<Button>() ?? AddComponent<Button>();
        SetClickEvent();
    }

    public void SetClickEvent()
    {
        _button.OnClick.RemoveAllListeners();
        _button.OnClick.AddListener(OnClick);
        if (!_lockedContinent && AnimalInfo.IsConinentPassed(ContinentType)) SetPin();
        else RemovePin();
    }

    void OnClick()
    {
        if (_lockedContinent)
        {
            NotNow.Answer(Owner);
            OnContinentLocked();
            return;
        }
        AnimalInfo.SetContinent(ContinentType);
        EntryPointBase.NavigationController.NavitageTo(NextPage);
    }

    public void SetPin() => Pin?.SetActive(true);
    public void RemovePin() => Pin?.SetActive(false);

    public void MakeLock()
    {
        _lockedContinent = true;
        Lock?.SetActive(true);
    }

    public void Unlock()
    {
        _lockedContinent = false;
        Lock?.SetActive(false);
    }

    public void SetBacklight() => SetBacklightAlpha(1f);
    public void RemoveBacklight() => SetBacklightAlpha(0f);

    void SetBacklightAlpha(float alpha)
    {
        if (Backlight is not null) Backlight.Color = new Color(1f, 1f, 1f, alpha);
    }

    public void OnContinentLocked() => ContinentLocked?.Invoke();
}
