using System.Collections;
using Engine;
using FennickLib.Layout;
using FennickLib.Loading;
using FennickLib.LocalStorage;
using FennickLib.Media;
using FennickLib.Notifications;
using FennickLib.Pages;
using FennickLib.Pages.Buttons;
using FennickLib.ResourcesLoader;
using FennickLib.SplashScreen;

namespace FennickLib.Application;

/// <summary>
/// The application's entry point on the root object of the root scene: it creates and publishes
/// the application-wide services, shows the splash and loading screens and hands the first page
/// to the navigation controller. Exactly one exists per run; everything else reaches the
/// services through the static members.
/// </summary>
public abstract class EntryPointBase : Component
{
    /// <summary>A web endpoint of the maker's notification service; the news fetch makes no request.</summary>
    public const string DefaultNewsUrl = "https://notify.fennick.invalid";

    // ---- settings ----

    public string ShortName = "";
    public string BuildName = "";
    public string NewsUrl = DefaultNewsUrl;
    public string NewsJsonFile = "notification.json";
    public bool NewsNotify = true;
    public bool ShowPromotion;
    public List<string> Promos = new();
    public bool ShowExternalLinks = true;
    public bool BackNavigationByEscape = true;
    public LoadPage LoadTypeBase = LoadPage.Scrolling;
    public ResourcesLoadType LoadType = ResourcesLoadType.Default;
    public bool ShowSplashScreen;

    public Template? SplashScreenTemplate;
    public Template? LoadingSplashScreenTemplate;
    public Template? PopUpTemplate;
    public Template? ImagePopUpTemplate;
    public Template? InputPopUpTemplate;
    public Template? RateUsTemplate;
    public Template? ChildLockTemplate;
    public Template? MoreGamesTemplate;
    public Template? SettingsTemplate;

    // ---- run-time members ----

    public SplashScreenPageBase? SplashScreen;
    protected List<NavigationControl> _allPages = new();

    /// <summary>The start-up notifications and the promotional ones (shown when the map has arrived).</summary>
    public NotifyManager InitAppNotifyManager { get; private set; } = new();
    public NotifyManager PromoNotifyManager { get; private set; } = new();

    /// <summary>The exit promotion offered when the child backs out of the first page.</summary>
    public PromotionsHelper Promotions = new();

    /// <summary>Run once when the application regains the focus (set by the exit promotion).</summary>
    public Action? ReturnFromStoreAction;

    /// <summary>Raised once, when the application has started.</summary>
    public event Action? AppStarted;

    // ---- application-wide services ----

    // Views of the running host's session (AppSession): each host has its own services.

    public static EntryPointBase Current { get => AppSession.OfCurrentHost?.Entry!; private set => AppSession.Current.Entry = value; }
    public static NavigationControllerBase NavigationController { get => AppSession.OfCurrentHost?.NavigationController!; protected set => AppSession.Current.NavigationController = value; }
    public static OptionsProviderBase Options { get => AppSession.OfCurrentHost?.Options!; protected set => AppSession.Current.Options = value; }

    /// <summary>The media player; created at start-up by <see cref="CreateMediaPlayer"/>.</summary>
    public static MediaPlayerBase MediaPlayer { get => AppSession.OfCurrentHost?.MediaPlayer!; protected set => AppSession.Current.MediaPlayer = value; }

    /// <summary>
    /// The resource loader. Start-up creates the one <see cref="LoadType"/> names unless one is
    /// already set (set it to null to have the next start-up choose again).
    /// </summary>
    public static ResourcesLoaderBase? ResourcesLoader { get => AppSession.OfCurrentHost?.ResourcesLoader; set => AppSession.Current.ResourcesLoader = value; }

    /// <summary>The loading screen, or null when no loading-screen template is set.</summary>
    public static SceneObject? Loading { get => AppSession.OfCurrentHost?.Loading; private set => AppSession.Current.Loading = value; }

    /// <summary>The address the news fetch was given at start-up.</summary>
    public string NewsAddress => NewsUrl + "/" + BuildName + "/" + ShortName + "/" + NewsJsonFile;

    // ---- hooks the entry point asks of its application ----

    /// <summary>Makes a plain object a simple button (pop-ups and notifications build their buttons at run time).</summary>
    public abstract UIButtonSimple CreateUiButtonSimple(SceneObject button);

    /// <summary>Makes a plain object a lockable button.</summary>
    public abstract UIButtonLockable CreateUiButtonLockable(SceneObject button);

    public abstract void InitNavigationController();
    public abstract void SetStartPage(SceneObject startPage);

    /// <summary>Creates the option store; the game returns its own provider with its keys.</summary>
    protected virtual OptionsProviderBase CreateOptionsProvider(KeyValueStore store) => new(store);

    /// <summary>Creates the media player once the resource loader exists.</summary>
    protected abstract void CreateMediaPlayer();

    // ---- start-up ----

    protected override void OnCreate()
    {
        base.OnCreate();
        var host = GameHost.Current!;
        Current = this;
        Options = CreateOptionsProvider(host.Store);
        InitResourcesLoader();
        Screen.TargetFrameRate = 60;
        Options.LaunchCount = Options.LaunchCount + 1;

        _allPages = Owner.GetComponentsInChildren<NavigationControl>(includeInactive: true).ToList();
        foreach (var page in _allPages) page.Owner.SetActive(false);

        if (ShowSplashScreen) CreateSplashScreen();

        // A new run reads the apps catalogue afresh.
        AppsData.AppData.Reset(AppsData.AppData.Source);
        InitAppNotifyManager = new NotifyManager();
        PromoNotifyManager = new NotifyManager();
        NotifyManager.PopUpIsShowing = false;
        NewsHelper.Instance = new NewsHelper();
        FillNotifies();
        InitAppNotifyManager.Init();
        PromoNotifyManager.Init();

        if (Screen.Width <= 800) Screen.QualityLevel = Screen.QualityLevel - 1;

        CreateMediaPlayer();
    }

    void CreateSplashScreen()
    {
        if (SplashScreenTemplate is null)
        {
            Engine.Log.Error("ShowSplashScreen is on but no splash screen template is set; starting without a splash.");
            ShowSplashScreen = false;
            return;
        }
        var instance = Owner.AddChild(SplashScreenTemplate);
        SplashScreen = instance.GetComponent<SplashScreenPageBase>();
        if (SplashScreen is null)
        {
            Engine.Log.Error($"The splash screen template '{SplashScreenTemplate.Path}' has no splash screen component; starting without a splash.");
            instance.Destroy();
            ShowSplashScreen = false;
            return;
        }
        SplashScreen.StartHideEvent += (_, _) => OnFinishHideSplashScreen();
        OnSplashScreenStarted();
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (LoadingSplashScreenTemplate is not null)
        {
            var loading = LoadingSplashScreenTemplate.Instantiate(Owner);
            if (loading.Parent != Owner) loading.SetParent(Owner, worldPositionStays: false);
            loading.Name = "Loading Page";
            loading.Transform.LocalScale = System.Numerics.Vector3.One;
            loading.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            Loading = loading;
            if (loading.GetComponent<LoadingPageSplashScreenBase>() is { } screen) screen.Init();
            else Engine.Log.Error($"The loading screen template '{LoadingSplashScreenTemplate.Path}' has no loading screen component.");
        }
        else Loading = null;

        if (NewsNotify) StartRoutine(NewsHelper.Instance.FetchNotification(NewsAddress, this));

        InitNavigationController();
        ResourcesLoader?.SetNavigationController(NavigationController);
    }

    /// <summary>Creates the resource loader chosen by <see cref="LoadType"/>, keeping one that exists.</summary>
    public virtual void InitResourcesLoader()
    {
        if (ResourcesLoader is not null) return;
        ResourcesLoader = LoadType switch
        {
            ResourcesLoadType.Bytes => new ResourcesLoaderBytes(),
            ResourcesLoadType.StreamingAssets => new ResourcesLoaderStreamingAssets(),
            _ => new ResourcesLoaderDefault(),
        };
    }

    /// <summary>Fills the notification managers before they are initialised: the news among the promotional ones when it is on.</summary>
    public virtual void FillNotifies()
    {
        if (NewsNotify) PromoNotifyManager.Add(NewsHelper.Instance, 20, NotifyStatus.Optional);
    }

    /// <summary>Asked for by news notifications; nothing is downloaded and the callback is not called.</summary>
    public void BackgroundLoadImage(string imageUrl, Action<Texture?> callback) => StartRoutine(OneFrame());

    static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>The exit promotion offered when the child backs out of the start page.</summary>
    public virtual void PreparePromotion(NavigationControl page) => Promotions.PreparePromotion(page);

    // ---- the application has started ----

    public virtual void OnAppStarted()
    {
        NavigationController.RunStartPage();
        AppStarted?.Invoke();
    }

    public virtual void OnFinishHideSplashScreen() => OnAppStarted();

    public virtual void OnSplashScreenStarted() => SplashScreen?.StartHide();

    // ---- focus ----

    public void SetReturnFromStoreAction(Action? action) => ReturnFromStoreAction = action;

    protected override void OnFocus(bool focusStatus)
    {
        base.OnFocus(focusStatus);
        if (focusStatus && ReturnFromStoreAction is not null) StartRoutine(RunReturnFromStore());
    }

    IEnumerator RunReturnFromStore()
    {
        yield return Wait.EndOfFrame;
        var action = ReturnFromStoreAction;
        ReturnFromStoreAction = null;
        action?.Invoke();
    }

    public void Log(string text) => Engine.Log.Info(text);
}
