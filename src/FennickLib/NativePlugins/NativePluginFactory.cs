using FennickLib.Application;

namespace FennickLib.NativePlugins;

/// <summary>Gives each caller its bridge to the operating system, made on first use.</summary>
public class NativePluginFactory
{
    INativePlugin? _curentNativePlugin;

    /// <summary>Replaces the bridge every factory makes (tests give their own).</summary>
    public static Func<INativePlugin>? Override { get => AppSession.Current.NativePluginOverride; set => AppSession.Current.NativePluginOverride = value; }

    public INativePlugin GetNativePlugin() => _curentNativePlugin ??= SelectRuntimePlatform();

    /// <summary>The desktop bridge; there is no other platform in this build.</summary>
    protected virtual INativePlugin SelectRuntimePlatform() => Override?.Invoke() ?? new DefaultNativePlugin();
}
