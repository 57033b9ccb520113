using Engine;

namespace FennickLib.ResourcesLoader;

/// <summary>One image file of a page and the controls that show it.</summary>
public sealed class AssetToLoad
{
    public List<ObjectToAttach> ObjectsToLoading = new();
    /// <summary>Bookkeeping of the authoring tools.</summary>
    public List<SceneObject> AdditionalSceneObjects = new();
    /// <summary>The file's path below the resources folder, with its extension, "/" separators.</summary>
    public string Path = "";
    /// <summary>The texture while it is loaded.</summary>
    public Texture? LoadedTexture;

    /// <summary>The path's directory + "/" + its file name without extension.</summary>
    public string PathWithoutExtension
    {
        get
        {
            var p = Path.Replace('\\', '/');
            int slash = p.LastIndexOf('/');
            var dir = slash >= 0 ? p[..slash] : "";
            var file = slash >= 0 ? p[(slash + 1)..] : p;
            int dot = file.LastIndexOf('.');
            if (dot > 0) file = file[..dot];
            return dir + "/" + file;
        }
    }
}

/// <summary>Where one image goes: a field of a component (or positions of its array or list), or a material.</summary>
public sealed class ObjectToAttach
{
    public Component? Component;
    public string FieldName = "";
    public List<bool> PositionsInCollection = new();
    public string SpriteName = "";
    public Material? Material;
}

/// <summary>A texture holder for pictures drawn through a shared surface.</summary>
public sealed class Material
{
    public Texture? MainTexture;
}

/// <summary>A direct accessor of one component type's image, used instead of the field lookup.</summary>
public sealed class AccessResources
{
    public Action<Component, object?> SetResources = (_, _) => { };
    public Func<Component, object?> GetResources = _ => null;
    /// <summary>The kind of asset it handles: <see cref="Sprite"/> or <see cref="Texture"/>.</summary>
    public Type Type = typeof(Sprite);
}
