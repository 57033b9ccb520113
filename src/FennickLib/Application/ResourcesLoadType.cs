namespace FennickLib.Application;

/// <summary>Which resource loader start-up creates.</summary>
public enum ResourcesLoadType
{
    Default = 0,
    Bytes = 1,
    StreamingAssets = 2,
}
