using System.Collections;
using Engine;
using FennickLib.Application;
using FennickLib.Layout;
using FennickLib.Popup;
using FennickLib.ResourcesLoader;

namespace FennickLib.Pages;

/// <summary>
/// A page: receives the navigation lifecycle steps, owns its pop-ups and sends the back key to
/// the navigation controller. Overrides of the lifecycle steps call their base first.
/// </summary>
public abstract class NavigationControl : Component
{
    /// <summary>The open pop-ups, oldest first. A pop-up leaves the list only through going back.</summary>
    public List<PopUpBase> PopUps = new();

    /// <summary>True from the page's loaded report until it is navigated away from.</summary>
    public bool IsActiv;

    /// <summary>True once the page has been navigated away from; what it queued no longer acts.</summary>
    public bool IsLeft { get; private set; }

    /// <summary>Minimum seconds between arrival and the loaded report; a negative value means 1.</summary>
    public float WaitTimeLoadScreen = 1.0f;

    public event EventHandler? OnPageLoaded;

    /// <summary>The page's list of images to load when it comes and release when it goes, if it has one.</summary>
    protected ResourcesLoaderSettingsBase? _resourcesLoaderSettings;

    // Looked up again while missing: a scene may add the settings after the page.
    public ResourcesLoaderSettingsBase? ResourcesLoaderSettings => _resourcesLoaderSettings ??= GetComponent<ResourcesLoaderSettingsBase>();

    protected override void OnCreate()
    {
        base.OnCreate();
        _resourcesLoaderSettings = GetComponent<ResourcesLoaderSettingsBase>();
    }

    public virtual void OnOnPageLoaded()
    {
        IsActiv = true;
        OnPageLoaded?.Invoke(this, EventArgs.Empty);
    }

    public virtual void OnNavigatedTo(object? arg)
    {
        if (WaitTimeLoadScreen < 0) WaitTimeLoadScreen = 1.0f;
        // Loading the page's pictures is real work, so it is measured on the wall clock: the
        // navigation controller's, which a test that steps the game's time sets to follow it.
        var clock = (EntryPointBase.NavigationController as NavigationController)?.Now ?? (() => DateTime.Now);
        var started = clock();
        LoadTexturesAndMaterials();
        float took = (float)(clock() - started).TotalSeconds;
        StartRoutine(WaitThenReportLoaded(MathF.Max(WaitTimeLoadScreen - took, 0f)));
    }

    public virtual void OnNavigatedToCompleted() { }

    public virtual void OnNavigatedFrom()
    {
        IsActiv = false;
        IsLeft = true;
        if (ResourcesLoaderSettings is { UnloadOnNavigateFromCompleted: false }) UnLoadTextures();
    }

    public virtual void OnNavigatedFromCompleted()
    {
        if (ResourcesLoaderSettings is { UnloadOnNavigateFromCompleted: true }) UnLoadTextures();
        GameHost.Current?.UnloadUnusedAssets();
    }

    /// <summary>Loads the page's listed images before it reports itself loaded (unless they loaded when the page was switched on).</summary>
    public virtual void LoadTexturesAndMaterials()
    {
        if (ResourcesLoaderSettings is { LoadOnEnable: false } settings) settings.LoadAssets();
    }

    /// <summary>Releases the page's listed images when it is left (unless they go when the page is switched off).</summary>
    public virtual void UnLoadTextures()
    {
        if (ResourcesLoaderSettings is { UnloadOnDisable: false } settings) settings.UnloadAssets();
    }

    IEnumerator WaitThenReportLoaded(float seconds)
    {
        if (seconds > 0f) yield return Wait.Seconds(seconds);
        yield return Wait.EndOfFrame;
        OnOnPageLoaded();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (GameHost.Current is not { } host || !host.Input.GetKeyDown(Key.Back)) return;
        // With a thing lifted by the keys, back puts it down rather than leaving the page.
        if (host.GetSystem<FocusSystem>() is { TakesBack: true }) return;
        var entry = EntryPointBase.Current;
        var controller = EntryPointBase.NavigationController;
        if (entry is null || controller is null) return;
        if (!controller.CanGoBack() && entry.ShowPromotion)
        {
            entry.BackNavigationByEscape = false;
            entry.PreparePromotion(this);
            return;
        }
        if (entry.BackNavigationByEscape) GoBackLoadingType();
    }

    public void GoBackLoadingType() => EntryPointBase.NavigationController?.GoBack();

    // ---- pop-ups ----

    public virtual PopUpBase? CreatePopUp() => AddPopUp(EntryPointBase.Current?.PopUpTemplate, nameof(EntryPointBase.PopUpTemplate));
    public virtual PopUpBase? CreateImagePopUp() => AddPopUp(EntryPointBase.Current?.ImagePopUpTemplate, nameof(EntryPointBase.ImagePopUpTemplate));
    public virtual PopUpBase? CreateInputPopUp() => AddPopUp(EntryPointBase.Current?.InputPopUpTemplate, nameof(EntryPointBase.InputPopUpTemplate));
    public virtual PopUpBase? CreateSimpleImagePopUp(Template? template) => AddPopUp(template, "the given template");

    PopUpBase? AddPopUp(Template? template, string what)
    {
        if (template is null)
        {
            Log.Error($"{GetType().Name}: no pop-up template set ({what}); no pop-up opened.");
            return null;
        }
        var instance = Owner.AddChild(template);
        instance.Transform.LocalScale = System.Numerics.Vector3.One;
        instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var popUp = instance.GetComponent<PopUpBase>();
        if (popUp is null)
        {
            Log.Error($"{GetType().Name}: the pop-up template '{template.Path}' has no pop-up component; no pop-up opened.");
            instance.Destroy();
            return null;
        }
        PopUps.Add(popUp);
        return popUp;
    }
}
