using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Trimage.Core;

namespace Trimage.Server.Orleans;

public static class RoomDirectorySiloExtensions
{
    /// <summary>Hosts the room directory's grains on this silo (the grains come with the assembly; this adds what they need).</summary>
    public static ISiloBuilder AddRoomDirectory(this ISiloBuilder silo, RoomDirectoryOptions? options = null)
    {
        silo.Services.TryAddSingleton(options ?? new RoomDirectoryOptions());
        silo.Services.TryAddSingleton<IClock, SystemClock>();
        return silo;
    }
}
