/*
 * Each entry's LoadedTexture links loading and unloading here: the load step stores the texture,
 * sprites are looked up only while it is set, and the reset step hands it back for release.
 * OnEnable leads to LoadAssets and OnDisable to UnloadAssets, each behind its own flag. For an
 * image target, the component's exact type picks the route: an accessor from
 * ComponentsWithoutReflection if that type is listed, otherwise ReflectionLoader, which looks the
 * field up by name. The accessor table must therefore be filled before anything is bound or
 * checked, which OnCreate does and OnEnable repeats if the table is empty.
 */
using System.Collections;
using System.Reflection;
using Engine;
using FennickLib.Application;

namespace FennickLib.ResourcesLoader;

/// <summary>
/// A page's list of its large images: loads each through the resource loader and binds it to
/// the controls that show it when the page comes, unbinds and releases it when the page goes,
/// so only the visible page's images take memory. Canvas images are bound directly; any other
/// component by the name of its field.
/// </summary>
public abstract class ResourcesLoaderSettingsBase : Component
{
    /// <summary>
    /// Nothing here loads from the two Detected lists; a reset only drops their texture references,
    /// without releasing them. Loading and binding go through ImagesToLoad and MaterialsToLoad.
    /// </summary>
    public List<AssetToLoad> DetectedImages = new();
    public List<AssetToLoad> ImagesToLoad = new();
    public List<AssetToLoad> DetectedMaterials = new();
    public List<AssetToLoad> MaterialsToLoad = new();
    public bool LoadOnEnable = true;
    public bool UnloadOnDisable = true;
    public bool UnloadOnNavigateFromCompleted;

    /// <summary>
    /// Used here only to build the text of GetLoadUnloadRules; textures are requested by the
    /// entry's path without this prefix.
    /// </summary>
    public const string PathToResources = "Assets/Resources/";

    public event Action? LoadStarted, LoadFinished, UnloadStarted, UnloadFinished;

    /// <summary>
    /// Looked up by the component's exact runtime type, so a class derived from a listed type is
    /// not matched and goes through the field lookup. For a listed type the binding's FieldName is
    /// ignored.
    /// </summary>
    public Dictionary<Type, List<AccessResources>> ComponentsWithoutReflection { get; } = new();

    /// <summary>True while the images are bound.</summary>
    public bool IsLoaded { get; private set; }

    protected virtual void OnLoadStarted() => LoadStarted?.Invoke();
    protected virtual void OnLoadFinished() => LoadFinished?.Invoke();
    protected virtual void OnUnloadStarted() => UnloadStarted?.Invoke();
    protected virtual void OnUnloadFinished() => UnloadFinished?.Invoke();

    /// <summary>
    /// Clears the table first, so it can run again without leaving stale accessors. An override
    /// that adds types should call this one first, or its additions are lost.
    /// </summary>
    protected virtual void InitComponentsWithoutReflection()
    {
        ComponentsWithoutReflection.Clear();
        ComponentsWithoutReflection[typeof(Image)] =
        [
            new AccessResources
            {
                // Type decides what SetResources receives: Sprite gets the slice whose name equals
                // the binding's SpriteName, Texture gets the whole texture.
                Type = typeof(Sprite),
                GetResources = c => ((Image)c).Sprite,
                SetResources = (c, v) => ((Image)c).Sprite = v as Sprite,
            },
        ];
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        InitComponentsWithoutReflection();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (ComponentsWithoutReflection.Count == 0) InitComponentsWithoutReflection();
        if (LoadOnEnable) LoadAssets();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (UnloadOnDisable) UnloadAssets();
    }

    /// <summary>
    /// IsLoaded turns true before LoadFinished is raised, so handlers already see the new state. It
    /// means the pass has run, not that every picture was found: a missing one is bound as null.
    /// Nothing checks IsLoaded first, so a second call loads and binds again.
    /// </summary>
    public void LoadAssets()
    {
        OnLoadStarted();
        LoadMaterials();
        LoadImages();
        IsLoaded = true;
        OnLoadFinished();
    }

    public void UnloadAssets()
    {
        OnUnloadStarted();
        ResetMaterials();
        ResetImages();
        IsLoaded = false;
        OnUnloadFinished();
    }

    /// <summary>
    /// Unlike UnloadAssets, these two raise no events and leave IsLoaded as it was.
    /// </summary>
    public void UnloadImages() => ResetImages();
    public void UnloadMaterials() => ResetMaterials();

    /// <summary>Loads and binds, then removes this component (the images stay bound).</summary>
    public void RemoveSafely()
    {
        LoadAssets();
        SceneObject.Destroy(this);
    }

    /// <summary>The files the page needs, each with its meta file, one per line (the text begins with a line break).</summary>
    public string GetLoadUnloadRules()
    {
        var s = "";
        foreach (var e in MaterialsToLoad.Concat(ImagesToLoad))
            s += "\n" + PathToResources + e.Path + "\n" + PathToResources + e.Path + ".meta";
        return s;
    }

    static ResourcesLoaderBase? Loader => EntryPointBase.ResourcesLoader;

    /// <summary>
    /// PathWithoutExtension turns "Textures/fish.png" into "Textures/fish", but "fish.png" into
    /// "/fish", because the slash is added even when there is no directory. The engine store is
    /// given the path without that leading slash.
    /// </summary>
    static Texture? LoadTexture(AssetToLoad entry) =>
        Loader is { } l ? SafeLoad(() => l.Load<Texture>(entry.PathWithoutExtension)) : Assets.Load<Texture>(entry.PathWithoutExtension.TrimStart('/'));

    /// <summary>
    /// Turns a loader's refusal of a name into a warning and null, so one missing picture does not
    /// stop the rest of the page. ArgumentNullException derives from ArgumentException and is
    /// caught too; other exceptions pass through.
    /// </summary>
    static T? SafeLoad<T>(Func<T?> load) where T : class
    {
        try { return load(); }
        catch (ArgumentException e)
        {
            Log.Warning(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Call only after the entry's texture is loaded, since the loader receives LoadedTexture along
    /// with the path. A refused name gives an empty list, never null.
    /// </summary>
    internal static List<Sprite> Sprites(AssetToLoad entry) =>
        Loader is { } l ? SafeLoad(() => l.ExtractSprites(entry.Path, entry.LoadedTexture)) ?? new() : GameHost.Current!.Assets.LoadAll(entry.PathWithoutExtension.TrimStart('/')).ToList();

    static void Release(Texture? texture)
    {
        if (texture is null) return;
        if (Loader is { } l) l.Unload(texture);
        else GameHost.Current!.Assets.UnloadAsset(texture);
    }

    public void LoadMaterials()
    {
        foreach (var entry in MaterialsToLoad)
        {
            if (entry is null || string.IsNullOrEmpty(entry.Path)) continue;
            entry.LoadedTexture = LoadTexture(entry);
            foreach (var o in entry.ObjectsToLoading)
            {
                // A binding without a material is logged and the others still run. If the texture
                // could not be loaded, the material's previous texture is replaced by null.
                if (o.Material is null) Log.Error("Missing material! " + entry.Path);
                else o.Material.MainTexture = entry.LoadedTexture;
            }
        }
    }

    public void LoadImages()
    {
        foreach (var entry in ImagesToLoad)
        {
            // An entry with no targets is not loaded at all. ResetImages skips by the same test,
            // so keep the two conditions alike.
            if (entry is null || string.IsNullOrEmpty(entry.Path) || entry.ObjectsToLoading.Count == 0) continue;
            entry.LoadedTexture = LoadTexture(entry);
            // Filled at the first accessor that wants a sprite and reused for the entry's other
            // accessor targets, so an entry with only texture accessors never extracts sprites.
            List<Sprite>? sprites = null;
            foreach (var o in entry.ObjectsToLoading)
            {
                if (o.Component is null) continue;
                if (ComponentsWithoutReflection.TryGetValue(o.Component.GetType(), out var accessors))
                {
                    foreach (var a in accessors)
                    {
                        if (a.Type == typeof(Texture)) a.SetResources(o.Component, entry.LoadedTexture);
                        else if (a.Type == typeof(Sprite))
                        {
                            // Without a texture the list is empty, so the lookup below yields null
                            // and the control is cleared instead of keeping an old picture.
                            sprites ??= entry.LoadedTexture is null ? new() : Sprites(entry);
                            a.SetResources(o.Component, sprites.FirstOrDefault(s => s.Name == o.SpriteName));
                        }
                    }
                }
                else ReflectionLoader.SetImageWithReflection(o, entry);
            }
        }
    }

    public void ResetImages()
    {
        foreach (var entry in ImagesToLoad)
        {
            if (entry is null || string.IsNullOrEmpty(entry.Path) || entry.ObjectsToLoading.Count == 0) continue;
            foreach (var o in entry.ObjectsToLoading)
            {
                if (o.Component is null) continue;
                if (ComponentsWithoutReflection.TryGetValue(o.Component.GetType(), out var accessors))
                    foreach (var a in accessors) a.SetResources(o.Component, null);
                else ReflectionLoader.ResetImageWithReflection(o);
            }
            // The targets were cleared above, so the texture is released only after these controls
            // have let go of it. A null texture, from a failed or skipped load, is ignored by
            // Release.
            var texture = entry.LoadedTexture;
            entry.LoadedTexture = null;
            Release(texture);
        }
        foreach (var d in DetectedImages) d.LoadedTexture = null;
    }

    public void ResetMaterials()
    {
        foreach (var entry in MaterialsToLoad)
        {
            if (entry is null || string.IsNullOrEmpty(entry.Path)) continue;
            foreach (var o in entry.ObjectsToLoading)
            {
                if (o.Material is null) Log.Error("Missing material! " + entry.Path);
                else o.Material.MainTexture = null;
            }
            var texture = entry.LoadedTexture;
            entry.LoadedTexture = null;
            Release(texture);
        }
        foreach (var d in DetectedMaterials) d.LoadedTexture = null;
    }

    /// <summary>
    /// Checks the entries before they are used: an image entry whose component has no field of
    /// its name is refused (logged and taken out), so a misspelt name never binds silently.
    /// </summary>
    public int RejectUnknownFields()
    {
        // Only the inner binding lists shrink, so walking ImagesToLoad meanwhile is allowed.
        // Bindings without a component are kept, as loading skips them, and so are accessor types,
        // which need no field name.
        int rejected = 0;
        foreach (var entry in ImagesToLoad)
            rejected += entry.ObjectsToLoading.RemoveAll(o =>
            {
                if (o.Component is null || ComponentsWithoutReflection.ContainsKey(o.Component.GetType())) return false;
                if (ReflectionLoader.FindField(o.Component.GetType(), o.FieldName) is not null) return false;
                Log.Error($"Image binding refused: {o.Component.GetType().Name} has no field '{o.FieldName}' (for {entry.Path}).");
                return true;
            });
        return rejected;
    }
}

/// <summary>The loader settings of canvas pages.</summary>
public class ResourcesLoaderSettingsCanvas : ResourcesLoaderSettingsBase
{
    protected override void OnCreate()
    {
        // Must come first: it fills the accessor table. With an empty table, Image bindings would
        // be judged by their field name and could be removed.
        base.OnCreate();
        RejectUnknownFields();
    }
}

/// <summary>Binds an image to a component's field found by its name: a texture, a sprite, or positions of an array or list of them.</summary>
public sealed class ReflectionLoader : Component
{
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Climbs the base types one at a time because GetField on a derived type does not return
    /// private fields of its bases. The most derived declaration wins, and the name is
    /// case-sensitive.
    /// </summary>
    public static FieldInfo? FindField(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetField(name, Instance | BindingFlags.DeclaredOnly) is { } f) return f;
        return null;
    }

    public static void SetImageWithReflection(ObjectToAttach objectToAttach, AssetToLoad asset)
    {
        if (objectToAttach.Component is not { } component) return;
        if (FindField(component.GetType(), objectToAttach.FieldName) is not { } field)
        {
            Log.Error($"Image binding: {component.GetType().Name} has no field '{objectToAttach.FieldName}'.");
            return;
        }
        if (field.FieldType == typeof(Texture)) field.SetValue(component, asset.LoadedTexture);
        // Each helper checks the field's type itself and returns if it does not fit, so at most
        // one of these calls writes. The argument's static type, Texture or Sprite, selects the
        // overload.
        LoadArrayOfImages(field, objectToAttach, component, asset.LoadedTexture);
        LoadListOfImages(field, objectToAttach, component, asset.LoadedTexture);
        // Sprites are extracted only when the field can hold them.
        if (field.FieldType == typeof(Sprite) || field.FieldType == typeof(Sprite[]) || field.FieldType == typeof(List<Sprite>))
        {
            var sprite = asset.LoadedTexture is null ? null : ResourcesLoaderSettingsBase.Sprites(asset).FirstOrDefault(s => s.Name == objectToAttach.SpriteName);
            if (field.FieldType == typeof(Sprite)) field.SetValue(component, sprite);
            LoadListOfImages(field, objectToAttach, component, sprite);
            LoadArrayOfImages(field, objectToAttach, component, sprite);
        }
    }

    public static void ResetImageWithReflection(ObjectToAttach objectToAttach)
    {
        if (objectToAttach.Component is not { } component || FindField(component.GetType(), objectToAttach.FieldName) is not { } field) return;
        if (field.FieldType == typeof(Texture) || field.FieldType == typeof(Sprite)) field.SetValue(component, null);
        // The type arguments are spelled out because a bare null cannot tell the Texture and
        // Sprite versions apart.
        LoadArrayOfImages<Texture>(field, objectToAttach, component, null);
        LoadListOfImages<Texture>(field, objectToAttach, component, null);
        LoadArrayOfImages<Sprite>(field, objectToAttach, component, null);
        LoadListOfImages<Sprite>(field, objectToAttach, component, null);
    }

    /// <summary>
    /// Writes the image only where a flag is true: with flags false, true, false and three
    /// elements, only index 1 changes. Elements beyond the flags stay untouched, and a null field
    /// receives a new array as long as the flags.
    /// </summary>
    public static void LoadArrayOfImages<T>(FieldInfo field, ObjectToAttach objectToAttach, Component component, T? image) where T : class
    {
        if (field.FieldType != typeof(T[]) || field.Name != objectToAttach.FieldName) return;
        var flags = objectToAttach.PositionsInCollection;
        var array = field.GetValue(component) as T?[] ?? [];
        // A shorter array is replaced; its old elements are not carried over.
        if (array.Length < flags.Count) array = new T?[flags.Count];
        for (int i = 0; i < flags.Count; i++)
            if (flags[i]) array[i] = image;
        field.SetValue(component, array);
    }

    public static void LoadListOfImages<T>(FieldInfo field, ObjectToAttach objectToAttach, Component component, T? image) where T : class
    {
        if (field.FieldType != typeof(List<T>) || field.Name != objectToAttach.FieldName) return;
        var flags = objectToAttach.PositionsInCollection;
        var list = field.GetValue(component) as List<T?> ?? new List<T?>();
        // Two elements with three flags give a new list of three nulls before the flagged
        // positions are set. A list that is long enough is changed in place, so other holders of
        // it see the change.
        if (list.Count < flags.Count) list = Enumerable.Repeat<T?>(null, flags.Count).ToList();
        for (int i = 0; i < flags.Count; i++)
            if (flags[i]) list[i] = image;
        field.SetValue(component, list);
    }

    static void LoadArrayOfImages(FieldInfo field, ObjectToAttach o, Component c, Texture? t) => LoadArrayOfImages<Texture>(field, o, c, t);
    static void LoadListOfImages(FieldInfo field, ObjectToAttach o, Component c, Texture? t) => LoadListOfImages<Texture>(field, o, c, t);
    static void LoadArrayOfImages(FieldInfo field, ObjectToAttach o, Component c, Sprite? s) => LoadArrayOfImages<Sprite>(field, o, c, s);
    static void LoadListOfImages(FieldInfo field, ObjectToAttach o, Component c, Sprite? s) => LoadListOfImages<Sprite>(field, o, c, s);
}
