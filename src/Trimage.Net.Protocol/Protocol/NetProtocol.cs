namespace Trimage.Net.Protocol;

/// <summary>Constants of the wire protocol shared by clients and the room server.</summary>
public static class NetProtocol
{
    /// <summary>
    /// Bumped whenever a message layout changes or a message is added. The server refuses a client
    /// whose hello names a version outside <see cref="OldestVersion"/> to this one, so old and new
    /// builds never misread each other's packets.
    /// </summary>
    /// <remarks>
    /// Version 2 added <see cref="MessageType.Redirect"/>; version 3 added
    /// <see cref="MessageType.TransformsRelayed"/>. Nothing else changed.
    /// </remarks>
    public const ushort Version = 3;

    /// <summary>
    /// The oldest client protocol a server still accepts. Version 1 clients read every message as
    /// before; they are never sent a redirect, and get the failure they always got instead.
    /// </summary>
    public const ushort OldestVersion = 1;

    /// <summary>The first version whose clients follow a <see cref="MessageType.Redirect"/>.</summary>
    public const ushort RedirectVersion = 2;

    /// <summary>
    /// The first version whose clients read <see cref="MessageType.TransformsRelayed"/>: the server
    /// gathers the room's transform updates for such a client and sends them once per poll, in
    /// one packet; older clients get one packet per update as before.
    /// </summary>
    public const ushort BatchVersion = 3;

    /// <summary>Bytes of one relayed transform: scene epoch, view id, sequence, time, position, rotation.</summary>
    public const int TransformBodyBytes = 2 + 4 + 2 + 4 + 12 + 16;

    /// <summary>Most relayed transforms in one batch, so that a batch fits one datagram (about 1.2 KB).</summary>
    public const int MaxTransformsPerBatch = 30;

    /// <summary>
    /// View ids below this belong to the room's scene objects; ids of actor n run from n times this
    /// to (n + 1) times this, minus one. Actor numbers never repeat within a room, so ranges never collide.
    /// </summary>
    public const int ViewIdsPerActor = 100_000;

    /// <summary>Highest actor number a room hands out (keeps every view id inside an int).</summary>
    public const int MaxActorNumber = int.MaxValue / ViewIdsPerActor - 1;

    /// <summary>UDP port of a room server unless told otherwise, on both sides.</summary>
    public const int DefaultPort = 5055;

    /// <summary>Key sent in the transport's own connection request; anything else is turned away before a hello.</summary>
    public const string ConnectionKey = "trimage";

    /// <summary>Most network views one networked object may carry.</summary>
    public const int MaxViewsPerObject = 16;

    /// <summary>The actor number that stands for the room itself (scene views and room objects).</summary>
    public const int RoomActor = 0;

    /// <summary>The actor whose range holds view id <paramref name="viewId"/>; 0 for scene views.</summary>
    public static int ActorOfViewId(int viewId) => viewId / ViewIdsPerActor;

    /// <summary>True for ids of views that a scene places, which the room owns.</summary>
    public static bool IsSceneViewId(int viewId) => viewId > 0 && viewId < ViewIdsPerActor;
}
