using Engine;
using FennickLib.AppsData;
using FennickLib.ChildLock;
using FennickLib.Layout;
using FennickLib.LocalStorage;
using FennickLib.Media;
using FennickLib.NativePlugins;
using FennickLib.Notifications;
using FennickLib.Pages;
using FennickLib.Pages.Buttons;
using FennickLib.ResourcesLoader;

namespace FennickLib.Application;

/// <summary>
/// What the library keeps for one run, one per game host: the entry point and its services,
/// the navigation history, the child-lock banner, the prompt flag, the news, the apps catalogue
/// and the test seams of the desktop bridge. The library's static members are views of the
/// session of the host running on the calling thread, so hosts side by side (tests) or one after
/// the other never share a run, and nothing needs resetting between them.
/// </summary>
public sealed class AppSession
{
    /// <summary>The session of the host running on this thread; throws when no host runs here.</summary>
    public static AppSession Current => GameHost.CurrentSession<AppSession>();

    /// <summary>The session of the host running on this thread, or null when none runs here.</summary>
    public static AppSession? OfCurrentHost => GameHost.Current?.Session<AppSession>();

    // ---- the entry point and its services ----
    public EntryPointBase? Entry;
    public NavigationControllerBase? NavigationController;
    public OptionsProviderBase? Options;
    public MediaPlayerBase? MediaPlayer;
    public ResourcesLoaderBase? ResourcesLoader;
    public SceneObject? Loading;

    // ---- navigation ----
    public readonly List<IPageBaseLink> Pages = new();
    public int CurrentPageIndex;

    // ---- the one child-lock banner and the one held button ----
    public UIChildLockBannerBase? CurrentBanner;
    public UIButtonLockableBase? OwnerOfBanner;
    public UIButtonLockableBase? PressedButton;
    public Template? CurrentBannerTemplate;

    // ---- prompts, news, pop-ups, screen ----
    public bool PopUpIsShowing;
    public NewsHelper News = new();
    public bool AnimateOpenClose = true;
    public Action<ScreenOrientation>? OrientationChanged;

    // ---- the apps catalogue ----
    public readonly List<AppData> AllAppsData = new();
    public readonly Dictionary<string, BuildsRelation> AllBuilds = new();
    public bool AppsDataRead;
    public string? AppsDataSource;

    // ---- pictures read from bytes: textures of this host's store ----
    public readonly Dictionary<string, (Texture Texture, List<Sprite> Sprites)> TexturesFromBytes = new();

    // ---- the desktop bridge (tests put their own in) ----
    public Func<INativePlugin>? NativePluginOverride;
    public Action<string, IReadOnlyList<string>>? StartProgram;
}
