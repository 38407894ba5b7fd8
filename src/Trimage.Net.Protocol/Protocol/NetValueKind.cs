/*
 * These numbers go on the wire as a value's first byte, so renumbering one breaks peers built
 * before it.
 */
namespace Trimage.Net.Protocol;

/// <summary>Wire tag of a <see cref="NetValue"/>.</summary>
internal enum NetValueKind : byte
{
    Null = 0,
    Int = 1,
    Float = 2,
    Bool = 3,
    String = 4,
    Vector3 = 5,
    Quaternion = 6,
    IntArray = 7,
    FloatArray = 8,
    BoolArray = 9,
    StringArray = 10,
    Vector3Array = 11,
    QuaternionArray = 12,
}
