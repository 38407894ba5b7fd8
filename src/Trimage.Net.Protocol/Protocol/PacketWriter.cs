/*
 * Serialises one message at a time into a growing byte array, in the layout PacketReader expects.
 * Begin resets the length and writes the message type, the Put methods append through Reserve, and
 * Written exposes the result. Values are written as a kind tag and a body, while strings, arrays
 * and property tables start with a two-byte count. NetLimits is not consulted here, so content
 * beyond the receiver's limits is only refused on its side.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Trimage.Net.Protocol;

/// <summary>
/// Builds one packet in a reusable buffer, little-endian. Keep one writer per sender and
/// <see cref="Begin"/> it for every packet so the steady frame allocates nothing.
/// </summary>
internal sealed class PacketWriter
{
    private byte[] _buffer;

    public PacketWriter(int capacity = 256) => _buffer = new byte[capacity];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer, not a copy: use or copy it before the next Begin, which starts
    /// overwriting the same bytes.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public PacketWriter Begin(MessageType type)
    {
        Length = 0;
        PutByte((byte)type);
        return this;
    }

    private Span<byte> Reserve(int count)
    {
        // Growth at least doubles the buffer, so repeated small writes seldom copy. With 250 of
        // 256 bytes used, 10 more give 512, while 1000 more give exactly 1250.
        if (Length + count > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        // Taken after any resize, since growing replaces the array. The span may hold bytes of an
        // earlier packet, so the caller must fill all of it.
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }

    /// <summary>Forgets what was written after the first <paramref name="length"/> bytes.</summary>
    public void RewindTo(int length) => Length = Math.Clamp(length, 0, Length);

    /// <summary>Overwrites two bytes already written (a count not known when its place was reserved).</summary>
    public void PutUShortAt(int position, ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(position, 2), value);

    public void PutByte(byte value) => Reserve(1)[0] = value;

    public void PutBool(bool value) => PutByte(value ? (byte)1 : (byte)0);

    public void PutUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void PutInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    /// <summary>
    /// The value should be finite: ReadFloat throws on NaN or infinity, which costs the receiver
    /// the whole packet.
    /// </summary>
    public void PutFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void PutString(string? value)
    {
        value ??= string.Empty;
        var count = Encoding.UTF8.GetByteCount(value);
        // The length prefix has two bytes, so 65535 is the most it can state. Checking before the
        // first write leaves the packet unchanged when this throws.
        if (count > ushort.MaxValue) throw new ArgumentException("String too long for the wire.");
        PutUShort((ushort)count);
        Encoding.UTF8.GetBytes(value, Reserve(count));
    }

    public void PutVector3(Vector3 v)
    {
        PutFloat(v.X);
        PutFloat(v.Y);
        PutFloat(v.Z);
    }

    public void PutQuaternion(Quaternion q)
    {
        PutFloat(q.X);
        PutFloat(q.Y);
        PutFloat(q.Z);
        PutFloat(q.W);
    }

    public void PutBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    public void PutStrings(IReadOnlyCollection<string> values)
    {
        PutUShort((ushort)values.Count);
        foreach (var s in values) PutString(s);
    }

    /// <summary>
    /// The tag goes first because ReadValue picks the body's layout from it; a Null is the tag
    /// alone, one byte.
    /// </summary>
    public void PutValue(in NetValue value)
    {
        PutByte((byte)value.Kind);
        switch (value.Kind)
        {
            case NetValueKind.Null: break;
            case NetValueKind.Int: PutInt(value.AsInt()); break;
            case NetValueKind.Float: PutFloat(value.AsFloat()); break;
            case NetValueKind.Bool: PutBool(value.AsBool()); break;
            case NetValueKind.String: PutString(value.AsString()); break;
            case NetValueKind.Vector3: PutVector3(value.AsVector3()); break;
            case NetValueKind.Quaternion: PutQuaternion(value.AsQuaternion()); break;
            default: PutArray(value); break;
        }
    }

    private void PutArray(in NetValue value)
    {
        // Never null for an array kind, because the From overloads turn a null array into the Null
        // kind.
        var array = value.AsArray()!;
        PutUShort((ushort)array.Length);
        switch (array)
        {
            case int[] a: foreach (var x in a) PutInt(x); break;
            case float[] a: foreach (var x in a) PutFloat(x); break;
            case bool[] a: foreach (var x in a) PutBool(x); break;
            // A null element is written as an empty string, so the receiver cannot tell the two
            // apart.
            case string[] a: foreach (var x in a) PutString(x); break;
            case Vector3[] a: foreach (var x in a) PutVector3(x); break;
            case Quaternion[] a: foreach (var x in a) PutQuaternion(x); break;
        }
    }

    public void PutProperties(NetProperties? properties)
    {
        if (properties is null)
        {
            // A missing table looks the same on the wire as an empty one: a zero count.
            PutUShort(0);
            return;
        }
        PutUShort((ushort)properties.Count);
        foreach (var (key, value) in properties)
        {
            // The key precedes its value, as ReadProperties expects. Entries holding Null are
            // written too and included in the count, so removals reach the receiver.
            PutString(key);
            PutValue(value);
        }
    }
}
