/*
 * Walks a received packet from front to back, turning little-endian bytes into numbers, strings,
 * vectors, NetValues and property tables. All reads end in Take, which checks the length and moves
 * the position, while the limits cap strings and counts before anything is built from them. Fields
 * carry no names, so they must be read in exactly the order PacketWriter put them. A failed read
 * throws MalformedPacketException, and ExpectEnd is meant for after the last field.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Trimage.Net.Protocol;

/// <summary>
/// Reads one packet. Every read checks the remaining length and the limits, and throws
/// <see cref="MalformedPacketException"/> rather than reading past the end or building an oversized value.
/// </summary>
internal ref struct PacketReader
{
    private readonly ReadOnlySpan<byte> _data;
    private readonly NetLimits _limits;
    /// <summary>
    /// Offset of the next unread byte, between 0 and the data's length. Being a struct, a copied
    /// reader advances on its own; pass it by ref to share progress.
    /// </summary>
    private int _position;

    public PacketReader(ReadOnlySpan<byte> data, NetLimits limits)
    {
        _data = data;
        _limits = limits;
        _position = 0;
    }

    public readonly int Remaining => _data.Length - _position;

    public readonly bool AtEnd => _position == _data.Length;

    private ReadOnlySpan<byte> Take(int count)
    {
        // Comparing with Remaining, not with position plus count, leaves no sum that could
        // overflow. The position has not moved yet when this throws.
        if (count < 0 || count > Remaining) throw new MalformedPacketException("truncated packet");
        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        _ => throw new MalformedPacketException("bad bool"),
    };

    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public float ReadFloat()
    {
        var f = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        // A NaN or infinity would poison every receiver's transform or arithmetic, so it never passes.
        if (!float.IsFinite(f)) throw new MalformedPacketException("non-finite float");
        return f;
    }

    public string ReadString()
    {
        int count = ReadUShort();
        // Strings are bounded in length before anything is decoded.
        if (count > _limits.MaxStringBytes) throw new MalformedPacketException("string too long");
        // Bytes that are not valid UTF-8 do not throw here; the decoder puts replacement
        // characters in their place.
        return Encoding.UTF8.GetString(Take(count));
    }

    /// <summary>A name (room, key, template, method): a string bounded by the name limit as well.</summary>
    public string ReadName()
    {
        var s = ReadString();
        // This bound counts UTF-16 characters, the one in ReadString bytes. With the default
        // limits, 64 three-byte characters take 192 bytes and pass, while 65 ASCII letters fail.
        if (s.Length > _limits.MaxNameLength) throw new MalformedPacketException("name too long");
        return s;
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the components are read as X, Y, Z, matching
    /// PutVector3.
    /// </summary>
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>
    /// The count is unsigned on the wire, so it cannot be negative. It is only a claim: if the
    /// elements are missing, the element reads throw later.
    /// </summary>
    private int ReadCount(int max)
    {
        int count = ReadUShort();
        // Arrays are bounded in length before their storage is allocated.
        if (count > max) throw new MalformedPacketException("array too long");
        return count;
    }

    public string[] ReadNames(int max)
    {
        var count = ReadCount(max);
        var result = new string[count];
        for (var i = 0; i < count; i++) result[i] = ReadName();
        return result;
    }

    public NetValue ReadValue()
    {
        var kind = (NetValueKind)ReadByte();
        switch (kind)
        {
            case NetValueKind.Null: return NetValue.Null;
            case NetValueKind.Int: return NetValue.From(ReadInt());
            case NetValueKind.Float: return NetValue.From(ReadFloat());
            case NetValueKind.Bool: return NetValue.From(ReadBool());
            case NetValueKind.String: return NetValue.From(ReadString());
            case NetValueKind.Vector3: return NetValue.From(ReadVector3());
            case NetValueKind.Quaternion: return NetValue.From(ReadQuaternion());
        }
        // Only array kinds and unknown tags get this far. A FloatArray of two is tag 8, count 2,
        // then 8 bytes: 11 in all, as NetValue.WireSize computes.
        var count = ReadCount(_limits.MaxArrayLength);
        switch (kind)
        {
            case NetValueKind.IntArray: { var a = new int[count]; for (var i = 0; i < count; i++) a[i] = ReadInt(); return NetValue.From(a); }
            case NetValueKind.FloatArray: { var a = new float[count]; for (var i = 0; i < count; i++) a[i] = ReadFloat(); return NetValue.From(a); }
            case NetValueKind.BoolArray: { var a = new bool[count]; for (var i = 0; i < count; i++) a[i] = ReadBool(); return NetValue.From(a); }
            case NetValueKind.StringArray: { var a = new string[count]; for (var i = 0; i < count; i++) a[i] = ReadString(); return NetValue.From(a); }
            case NetValueKind.Vector3Array: { var a = new Vector3[count]; for (var i = 0; i < count; i++) a[i] = ReadVector3(); return NetValue.From(a); }
            case NetValueKind.QuaternionArray: { var a = new Quaternion[count]; for (var i = 0; i < count; i++) a[i] = ReadQuaternion(); return NetValue.From(a); }
            // An unknown tag has no known length, so the rest of the packet could not be located
            // and reading has to stop.
            default: throw new MalformedPacketException("unknown value kind");
        }
    }

    public NetProperties ReadProperties()
    {
        var count = ReadCount(_limits.MaxProperties);
        var result = new NetProperties();
        for (var i = 0; i < count; i++)
        {
            var key = ReadName();
            // A repeated key overwrites the earlier one, so the table can end up smaller than
            // count. Null values are stored, not skipped, because Merge needs them to remove keys.
            result[key] = ReadValue();
        }
        return result;
    }

    /// <summary>Refuses trailing garbage, so a packet is either exactly one message or dropped.</summary>
    public readonly void ExpectEnd()
    {
        if (!AtEnd) throw new MalformedPacketException("trailing bytes");
    }
}
