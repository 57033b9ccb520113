/*
 * Checks how FieldLocalizer puts a translated value into a named member of a component and how
 * AppLocalizer chooses the language. Rig sets a device culture and builds both with German and
 * French values and a default; a test adjusts them and then enables the sign object, which is when
 * the value is applied. The last test stands apart and checks that SerializableValue returns the
 * member that matches its type.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Layout;

namespace FennickLib.Tests.Layout;

public class LocalizationTests
{
    /// <summary>
    /// Offers a plain public field as target, reached by its name.
    /// </summary>
    sealed class Sign : Component
    {
        public string Caption = "";
    }

    static SerializableValue Str(string s) => new() { Type = SerializeType.String, StringValue = s };

    /// <summary>An entry object with a localizer and a sign whose caption is localised (off until enabled).</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly AppLocalizer App;
        public readonly SceneObject SignObject;
        public readonly Sign Sign;
        public readonly FieldLocalizer Localizer;
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the culture from
        /// before the rig changes it.
        /// </summary>
        readonly CultureInfo _culture = CultureInfo.CurrentUICulture;

        public Rig(string deviceCulture)
        {
            CultureInfo.CurrentUICulture = new CultureInfo(deviceCulture);
            App = new SceneObject("Application").AddComponent<AppLocalizer>();
            SignObject = new SceneObject("Sign");
            // Switched off before the components are added, so the localizer is not enabled until
            // its tables and target are filled in.
            SignObject.SetActive(false);
            Sign = SignObject.AddComponent<Sign>();
            Localizer = SignObject.AddComponent<FieldLocalizer>();
            Localizer.DefaultValue = Str("Hello");
            // The two lists are matched by index: German takes the first value, French the second,
            // and other languages fall back to DefaultValue.
            Localizer.LanguageObjectPair = [Language.German, Language.French];
            Localizer.LocalizationValues = [Str("Hallo"), Str("Bonjour")];
            Localizer.TargetComponent = Sign;
            Localizer.TargetField = nameof(Sign.Caption);
        }

        public void Dispose()
        {
            // The culture outlives the host; left as it is, later code on this thread would run in
            // the rig's language.
            CultureInfo.CurrentUICulture = _culture;
            Host.Dispose();
        }
    }

    /// <summary>
    /// With the system language on, the device decides and its region is ignored, so de-AT gives
    /// the German value. With it off, the selected name decides even on a German device. A language
    /// without a pair, such as Italian or Japanese, gives the default.
    /// </summary>
    [Theory]
    [InlineData(true, "Default", "de-AT", "Hallo")]
    [InlineData(true, "Default", "fr-FR", "Bonjour")]
    [InlineData(true, "Default", "ja-JP", "Hello")]
    [InlineData(false, "Default", "de-DE", "Hello")]
    [InlineData(false, "French", "de-DE", "Bonjour")]
    [InlineData(false, "Italian", "de-DE", "Hello")]
    public void TheFieldGetsTheValueOfTheChosenLanguage(bool systemLanguage, string selected, string device, string expected)
    {
        using var rig = new Rig(device);
        rig.App.SystemLanguage = systemLanguage;
        rig.App.SelectedLanguage = selected;
        rig.SignObject.SetActive(true);
        // Rig never sets this property, so the localizer must have found the application's
        // localizer by itself on being enabled.
        Assert.Same(rig.App, rig.Localizer.AppLocalizer);
        Assert.Equal(expected, rig.Sign.Caption);
    }

    [Fact]
    public void TheValueIsAppliedAgainOnEveryEnable_AndEngineTextTakesItThroughItsProperty()
    {
        using var rig = new Rig("de-DE");
        var text = SceneObject.CreateUI("Label", rig.SignObject).AddComponent<Text>();
        rig.Localizer.TargetComponent = text;
        rig.Localizer.TargetField = nameof(Text.Value);
        rig.SignObject.SetActive(true);
        Assert.Equal("Hallo", text.Value);

        // The language changes while the object is off, so the new text can only come from the
        // second enable.
        rig.SignObject.SetActive(false);
        rig.App.SystemLanguage = false;
        rig.App.SelectedLanguage = "French";
        rig.SignObject.SetActive(true);
        Assert.Equal("Bonjour", text.Value);
    }

    [Fact]
    public void WithoutATarget_ItReportsAndChangesNothing()
    {
        using var rig = new Rig("de-DE");
        var lines = new List<LogEntry>();
        using var listen = Log.Listen(lines.Add);
        rig.Localizer.TargetField = "";
        rig.SignObject.SetActive(true);
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains("TargetField"));
        // The caption keeps its initial value; nothing is written when the target member is not
        // named.
        Assert.Equal("", rig.Sign.Caption);
    }

    [Fact]
    public void MisconfiguredLanguages_Fail()
    {
        using var rig = new Rig("fr-FR");
        // The object is never enabled in this test, so the reference is set by hand and GetObject
        // is called directly. French is index 1 of the pairs, but only index 0 has a value.
        rig.Localizer.AppLocalizer = rig.App;
        rig.Localizer.LocalizationValues = [Str("Hallo")];   // French has no value
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Localizer.GetObject());

        rig.App.SystemLanguage = false;
        // The name must be one the Language type knows; an unknown one throws instead of falling
        // back to the default.
        rig.App.SelectedLanguage = "Klingon";
        Assert.Throws<ArgumentException>(() => rig.App.GetCurrentLanguage());
    }

    [Fact]
    public void SerializableValue_GivesTheMemberItsTypeNames()
    {
        var curve = new AnimationCurve();
        var target = new object();
        // Every member is filled at once, so returning the wrong member for a type would show.
        var v = new SerializableValue
        {
            BooleanValue = true, ColorValue = Color.Red, CurveValue = curve, EnumValue = Language.Dutch, FloatValue = 1.5f,
            IntValue = 7, ObjectValue = target, StringValue = "s", Vector2Value = Vector2.One, Vector3Vaulue = Vector3.UnitY,
            Vector4Value = Vector4.UnitW,
        };
        // The entry cast from 11 must give null and not throw.
        var expected = new Dictionary<SerializeType, object?>
        {
            [SerializeType.Int] = 7, [SerializeType.Boolean] = true, [SerializeType.Color] = Color.Red, [SerializeType.Object] = target,
            [SerializeType.Vector2] = Vector2.One, [SerializeType.Vector3] = Vector3.UnitY, [SerializeType.Vector4] = Vector4.UnitW,
            [SerializeType.Float] = 1.5f, [SerializeType.String] = "s", [SerializeType.Enum] = Language.Dutch, [SerializeType.Curve] = curve,
            [(SerializeType)11] = null,
        };
        foreach (var (type, value) in expected)
        {
            // Only the type changes between rounds, so Value has to choose the member on each
            // call.
            v.Type = type;
            Assert.Equal(value, v.Value());
        }
    }
}
