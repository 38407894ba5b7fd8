/*
 * Holds one property value or call argument as a kind tag plus whichever of three fields that kind
 * uses, so numbers, vectors and quaternions need no allocation. Values come in through the From
 * overloads, the implicit operators or FromObject, and go out through the As methods, ToObject or
 * TryConvert, which fits a value to a method parameter's type. PacketWriter and PacketReader turn
 * the same kinds into bytes and back, and WireSize repeats that layout as arithmetic, so a new
 * kind has to be added in all of these places.
 */
using System.Numerics;

namespace Trimage.Net.Protocol;

/// <summary>
/// One value that travels as a property or a call argument: int, float, bool, string, vector, quaternion
/// or an array of one of them. Scalars are kept unboxed.
/// </summary>
public readonly struct NetValue : IEquatable<NetValue>
{
    /// <summary>
    /// Holds an Int, or a Bool as 0 or 1; it stays 0 for the other kinds, which lets Equals compare
    /// it without asking for the kind.
    /// </summary>
    private readonly int _int;
    /// <summary>
    /// Float uses X alone, Vector3 uses X, Y and Z, Quaternion uses all four; unused components
    /// stay zero so they cannot upset equality.
    /// </summary>
    private readonly Vector4 _floats;
    private readonly object? _ref;

    private NetValue(NetValueKind kind, int i = 0, Vector4 f = default, object? r = null)
    {
        Kind = kind;
        _int = i;
        _floats = f;
        _ref = r;
    }

    internal NetValueKind Kind { get; }

    public bool IsNull => Kind == NetValueKind.Null;

    /// <summary>
    /// The default struct has kind 0, which is Null, so a failed dictionary lookup also yields
    /// Null.
    /// </summary>
    public static NetValue Null => default;

    public static NetValue From(int value) => new(NetValueKind.Int, i: value);

    public static NetValue From(float value) => new(NetValueKind.Float, f: new Vector4(value, 0, 0, 0));

    public static NetValue From(bool value) => new(NetValueKind.Bool, i: value ? 1 : 0);

    /// <summary>
    /// A null string becomes the Null kind, so a String value has text behind it; in a change set
    /// given to NetProperties.Merge, that Null removes the key.
    /// </summary>
    public static NetValue From(string? value) => value is null ? Null : new(NetValueKind.String, r: value);

    public static NetValue From(Vector3 value) => new(NetValueKind.Vector3, f: new Vector4(value, 0));

    public static NetValue From(Quaternion value) => new(NetValueKind.Quaternion, f: new Vector4(value.X, value.Y, value.Z, value.W));

    /// <summary>
    /// The array is kept by reference, not copied, here and in the other array overloads: changing
    /// an element afterwards changes this value too.
    /// </summary>
    public static NetValue From(int[]? value) => value is null ? Null : new(NetValueKind.IntArray, r: value);

    public static NetValue From(float[]? value) => value is null ? Null : new(NetValueKind.FloatArray, r: value);

    public static NetValue From(bool[]? value) => value is null ? Null : new(NetValueKind.BoolArray, r: value);

    public static NetValue From(string[]? value) => value is null ? Null : new(NetValueKind.StringArray, r: value);

    public static NetValue From(Vector3[]? value) => value is null ? Null : new(NetValueKind.Vector3Array, r: value);

    public static NetValue From(Quaternion[]? value) => value is null ? Null : new(NetValueKind.QuaternionArray, r: value);

    public static implicit operator NetValue(int value) => From(value);

    public static implicit operator NetValue(float value) => From(value);

    public static implicit operator NetValue(bool value) => From(value);

    public static implicit operator NetValue(string? value) => From(value);

    public static implicit operator NetValue(Vector3 value) => From(value);

    public static implicit operator NetValue(Quaternion value) => From(value);

    public static implicit operator NetValue(int[]? value) => From(value);

    public static implicit operator NetValue(float[]? value) => From(value);

    public static implicit operator NetValue(bool[]? value) => From(value);

    public static implicit operator NetValue(string[]? value) => From(value);

    public static implicit operator NetValue(Vector3[]? value) => From(value);

    public static implicit operator NetValue(Quaternion[]? value) => From(value);

    /// <summary>Wraps a boxed value of one of the supported types; anything else is refused.</summary>
    public static NetValue FromObject(object? value) => value switch
    {
        null => Null,
        NetValue v => v,
        int i => From(i),
        float f => From(f),
        double d => From((float)d),
        bool b => From(b),
        string s => From(s),
        Vector3 v => From(v),
        Quaternion q => From(q),
        int[] a => From(a),
        float[] a => From(a),
        bool[] a => From(a),
        string[] a => From(a),
        Vector3[] a => From(a),
        Quaternion[] a => From(a),
        byte b => From((int)b),
        short s => From((int)s),
        _ => throw new ArgumentException($"A {value.GetType().Name} cannot travel over the network."),
    };

    /// <summary>
    /// A Float is cut toward zero (2.9 gives 2, -2.9 gives -2) and a Bool gives 0 or 1; kinds with
    /// no number in them give 0 instead of throwing.
    /// </summary>
    public int AsInt() => Kind switch
    {
        NetValueKind.Int or NetValueKind.Bool => _int,
        NetValueKind.Float => (int)_floats.X,
        _ => 0,
    };

    /// <summary>
    /// Unlike AsInt, a Bool gives 0 here. Large Ints round to the nearest float: 16777217 comes out
    /// as 16777216.
    /// </summary>
    public float AsFloat() => Kind switch
    {
        NetValueKind.Float => _floats.X,
        NetValueKind.Int => _int,
        _ => 0f,
    };

    public bool AsBool() => Kind is NetValueKind.Bool or NetValueKind.Int ? _int != 0 : false;

    /// <summary>
    /// The cast does the kind check: arrays share the same field but fail it, and so give null.
    /// </summary>
    public string? AsString() => _ref as string;

    public Vector3 AsVector3() => Kind == NetValueKind.Vector3 ? new Vector3(_floats.X, _floats.Y, _floats.Z) : default;

    /// <summary>
    /// Other kinds give the identity, not default, because an all-zero quaternion is not a
    /// rotation.
    /// </summary>
    public Quaternion AsQuaternion() => Kind == NetValueKind.Quaternion
        ? new Quaternion(_floats.X, _floats.Y, _floats.Z, _floats.W)
        : Quaternion.Identity;

    /// <summary>Bytes the value takes on the wire, its kind tag included.</summary>
    internal int WireSize => 1 + Kind switch
    {
        NetValueKind.Null => 0,
        NetValueKind.Int or NetValueKind.Float => 4,
        NetValueKind.Bool => 1,
        NetValueKind.String => StringSize(AsString()),
        NetValueKind.Vector3 => 12,
        NetValueKind.Quaternion => 16,
        _ => 2 + _ref switch
        {
            int[] a => 4 * a.Length,
            float[] a => 4 * a.Length,
            bool[] a => a.Length,
            Vector3[] a => 12 * a.Length,
            Quaternion[] a => 16 * a.Length,
            string[] a => a.Sum(StringSize),
            _ => 0,
        },
    };

    /// <summary>Bytes of a string on the wire: its length and its UTF-8.</summary>
    internal static int StringSize(string? s) => 2 + (s == null ? 0 : System.Text.Encoding.UTF8.GetByteCount(s));

    /// <summary>The array payload, or null for scalar kinds.</summary>
    public Array? AsArray() => _ref as Array;

    /// <summary>The value boxed as its natural .NET type (int, float, bool, string, Vector3, Quaternion, arrays).</summary>
    public object? ToObject() => Kind switch
    {
        NetValueKind.Null => null,
        NetValueKind.Int => _int,
        NetValueKind.Float => _floats.X,
        NetValueKind.Bool => _int != 0,
        NetValueKind.Vector3 => AsVector3(),
        NetValueKind.Quaternion => AsQuaternion(),
        _ => _ref,
    };

    /// <summary>Converts to a parameter type of a receiving method; false when the kinds do not fit.</summary>
    public bool TryConvert(Type type, out object? result)
    {
        // Callers must go by the return value, since result can be filled on failure as well: a
        // String tried as int leaves 0 and returns false.
        result = null;
        if (type == typeof(NetValue)) { result = this; return true; }
        // Null fits any type that can hold a null reference, with result left null; value types
        // are turned down, Nullable<T> among them.
        if (Kind == NetValueKind.Null) return !type.IsValueType;
        // Numeric parameters accept related kinds, but not evenly: a Bool fits an int parameter
        // and not a float one.
        if (type == typeof(int)) { result = AsInt(); return Kind is NetValueKind.Int or NetValueKind.Float or NetValueKind.Bool; }
        if (type == typeof(float)) { result = AsFloat(); return Kind is NetValueKind.Float or NetValueKind.Int; }
        if (type == typeof(bool)) { result = AsBool(); return Kind is NetValueKind.Bool or NetValueKind.Int; }
        if (type == typeof(byte)) { result = (byte)AsInt(); return Kind == NetValueKind.Int; }
        if (type == typeof(object)) { result = ToObject(); return true; }
        // The remaining types get no conversion: the boxed value must already be an instance of
        // the parameter type, as a string, a vector or an int[] would be.
        var natural = ToObject();
        if (natural is not null && type.IsInstanceOfType(natural)) { result = natural; return true; }
        return false;
    }

    public bool Equals(NetValue other)
    {
        if (Kind != other.Kind) return false;
        // Arrays compare by content, so two separate arrays holding 1, 2 are equal. The kinds
        // already match here, so the element types do too.
        if (_ref is Array a && other._ref is Array b)
        {
            if (a.Length != b.Length) return false;
            for (var i = 0; i < a.Length; i++)
                if (!Equals(a.GetValue(i), b.GetValue(i))) return false;
            return true;
        }
        // For the kinds without an array, comparing all three fields is enough, since the unused
        // ones hold the same defaults; strings compare by their text.
        return _int == other._int && _floats == other._floats && Equals(_ref, other._ref);
    }

    public override bool Equals(object? obj) => obj is NetValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(Kind, _int, _floats, _ref);

    public static bool operator ==(NetValue left, NetValue right) => left.Equals(right);

    public static bool operator !=(NetValue left, NetValue right) => !left.Equals(right);

    public override string ToString() => ToObject()?.ToString() ?? "null";
}
