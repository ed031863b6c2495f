using System.Globalization;

namespace PebbleRise.Engine.Bridge;

/// <summary>
/// One boxed Java value with its Java type, so that int and long (or String and Object) stay apart when a call
/// picks its overload. C# ints, longs, bools, strings and Java objects convert to it implicitly.
/// </summary>
public readonly struct JavaValue : IEquatable<JavaValue>
{
    private readonly long _number;
    private readonly object? _reference;

    private JavaValue(JavaType type, long number, object? reference)
    {
        Type = type;
        _number = number;
        _reference = reference;
    }

    public JavaType Type { get; }

    public static JavaValue Void => default;
    public static JavaValue Null => new(JavaType.Null, 0, null);

    public bool IsNull => Type == JavaType.Null;

    public static JavaValue Int(int value) => new(JavaType.Int, value, null);
    public static JavaValue Long(long value) => new(JavaType.Long, value, null);
    public static JavaValue Boolean(bool value) => new(JavaType.Boolean, value ? 1 : 0, null);
    public static JavaValue String(string? value) => value is null ? Null : new(JavaType.String, 0, value);
    public static JavaValue Object(JavaObject? value) => value is null ? Null : new(JavaType.Object, 0, value);

    public static implicit operator JavaValue(int value) => Int(value);
    public static implicit operator JavaValue(long value) => Long(value);
    public static implicit operator JavaValue(bool value) => Boolean(value);
    public static implicit operator JavaValue(string? value) => String(value);
    public static implicit operator JavaValue(JavaObject? value) => Object(value);

    public int AsInt() => Type == JavaType.Int ? (int)_number : throw Mismatch(JavaType.Int);

    /// <summary>A long, or an int widened as Java widens it.</summary>
    public long AsLong() => Type is JavaType.Long or JavaType.Int ? _number : throw Mismatch(JavaType.Long);

    public bool AsBoolean() => Type == JavaType.Boolean ? _number != 0 : throw Mismatch(JavaType.Boolean);

    /// <summary>The string, or null for the null reference.</summary>
    public string? AsString() => Type switch
    {
        JavaType.String => (string)_reference!,
        JavaType.Null => null,
        _ => throw Mismatch(JavaType.String),
    };

    /// <summary>The object, or null for the null reference.</summary>
    public JavaObject? AsObject() => Type switch
    {
        JavaType.Object => (JavaObject)_reference!,
        JavaType.Null => null,
        _ => throw Mismatch(JavaType.Object),
    };

    /// <summary>This value as an argument of a parameter of type <paramref name="parameter"/> (int widens to long).</summary>
    internal JavaValue ConvertTo(JavaType parameter) =>
        parameter == JavaType.Long && Type == JavaType.Int ? Long(_number) : this;

    private JavaBridgeException Mismatch(JavaType wanted) =>
        new($"java.lang.ClassCastException: {Type} {this} is not {wanted}");

    public bool Equals(JavaValue other) =>
        Type == other.Type && _number == other._number && Equals(_reference, other._reference);

    public override bool Equals(object? obj) => obj is JavaValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Type, _number, _reference);

    public static bool operator ==(JavaValue left, JavaValue right) => left.Equals(right);
    public static bool operator !=(JavaValue left, JavaValue right) => !left.Equals(right);

    /// <summary>Java-like literal: 7, 7L, true, "text", null, or the object's own text.</summary>
    public override string ToString() => Type switch
    {
        JavaType.Void => "void",
        JavaType.Null => "null",
        JavaType.Boolean => _number != 0 ? "true" : "false",
        JavaType.Int => _number.ToString(CultureInfo.InvariantCulture),
        JavaType.Long => _number.ToString(CultureInfo.InvariantCulture) + "L",
        JavaType.String => "\"" + (string)_reference! + "\"",
        _ => _reference!.ToString() ?? "",
    };
}
