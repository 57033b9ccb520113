using System.Globalization;
using System.Text.Json;
using Engine;

namespace FennickLib.Layout;

/// <summary>The display scaling coefficient, read from an optional text resource ({"scaleCoeff": "1,25"}).</summary>
public static class GraphicCoefficient
{
    public const string DefaultJsonPath = "./Assets/Resources/ScalingRules.json";

    public static float GetCoefficient() => GetCoefficient(DefaultJsonPath);

    /// <summary>The coefficient in the resource the path names below "Resources/"; 1 when there is none.</summary>
    public static float GetCoefficient(string jsonPath)
    {
        const string Marker = "Resources/";
        int at = jsonPath.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0)
        {
            Log.Error("GraphicCoefficient.GetCoefficient:Insert correct path for jsonPath.");
            return 1f;
        }
        var resource = WithoutExtension(jsonPath[(at + Marker.Length)..]).Replace('\\', '/');
        var assets = GameHost.Current?.Assets;
        if (assets is null || !assets.Exists<TextAsset>(resource) || assets.Load<TextAsset>(resource) is not { } text) return 1f;

        try
        {
            using var json = JsonDocument.Parse(text.Text);
            var value = json.RootElement.GetProperty("scaleCoeff").GetString() ?? "";
            var coefficient = ParseCoefficient(value);
            if (float.IsFinite(coefficient) && coefficient > 0) return coefficient;
            throw new FormatException($"'{value}' is not a positive scale");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error($"The scaling rules '{resource}' cannot be read ({e.Message}); using a scale of 1.");
            return 1f;
        }
    }

    /// <summary>
    /// The coefficient is written with a decimal comma ("1,25"); a decimal point is read the same
    /// way, since reading it as a thousands separator would make "1.25" a scale of 125.
    /// </summary>
    public static float ParseCoefficient(string value) =>
        float.Parse(value.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture);

    static string WithoutExtension(string path)
    {
        int slash = Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\'));
        int dot = path.LastIndexOf('.');
        return dot > slash ? path[..dot] : path;
    }
}
