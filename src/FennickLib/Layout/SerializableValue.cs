using Engine;
using System.Numerics;
using FennickLib.Animations;

namespace FennickLib.Layout;

/// <summary>A value of one of several kinds, set in a scene; <see cref="Type"/> says which member counts.</summary>
public class SerializableValue
{
    public bool BooleanValue;
    public Engine.Color ColorValue;
    public AnimationCurve? CurveValue;
    public Enum? EnumValue;
    public float FloatValue;
    public int IntValue;

    /// <summary>An asset or a scene object.</summary>
    public object? ObjectValue;

    public string? StringValue;
    public SerializeType Type;
    public Vector2 Vector2Value;
    public Vector3 Vector3Vaulue;
    public Vector4 Vector4Value;

    /// <summary>The member chosen by <see cref="Type"/>, boxed; null for a type number outside the list.</summary>
    public object? Value() => Type switch
    {
        SerializeType.Int => IntValue,
        SerializeType.Boolean => BooleanValue,
        SerializeType.Color => ColorValue,
        SerializeType.Object => ObjectValue,
        SerializeType.Vector2 => Vector2Value,
        SerializeType.Vector3 => Vector3Vaulue,
        SerializeType.Vector4 => Vector4Value,
        SerializeType.Float => FloatValue,
        SerializeType.String => StringValue,
        SerializeType.Enum => EnumValue,
        SerializeType.Curve => CurveValue,
        _ => null,
    };
}
