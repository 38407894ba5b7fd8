namespace Trimage.Net;

/// <summary>
/// Marks a method that other clients may call through a network view. Only marked methods can be
/// reached from the network, so a peer cannot call anything else on an object by naming it.
/// </summary>
/// <remarks>
/// The method's parameters take the call's arguments in order (int, float, bool, string, Vector3,
/// Quaternion and arrays of them; numbers convert between int and float); a last parameter of type
/// <see cref="CallInfo"/> receives who sent the call.
/// </remarks>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteCallAttribute : Attribute;
