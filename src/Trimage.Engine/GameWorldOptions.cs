using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Input;
using Trimage.Engine.Storage;

namespace Trimage.Engine;

/// <summary>What a host hands to a new <see cref="GameWorld"/>; everything left null gets a headless default.</summary>
public sealed class GameWorldOptions
{
    /// <summary>Seed of the default random source.</summary>
    public ulong Seed { get; init; } = 1;

    public IRandom? Random { get; init; }

    /// <summary>The profile store; an in-memory one when null.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>The data folders; a private temporary folder when null.</summary>
    public FileService? Files { get; init; }

    public IClock? Clock { get; init; }

    /// <summary>Where keys and the pointer come from; none (everything released) when null.</summary>
    public IInputBackend? InputBackend { get; init; }

    /// <summary>The named axes and buttons the game reads; none when null.</summary>
    public InputMap? Keys { get; init; }

    /// <summary>The log; a fresh one writing to standard error when null.</summary>
    public Log? Log { get; init; }

    /// <summary>
    /// Exceptions thrown by behaviours are logged and the frame goes on; tests set this to have
    /// them thrown out of <see cref="GameWorld.Frame"/> instead.
    /// </summary>
    public bool RethrowExceptions { get; init; }
}
