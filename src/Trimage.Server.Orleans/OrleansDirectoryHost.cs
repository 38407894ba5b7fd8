using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;
using Trimage.Core.Diagnostics;
using Trimage.Net.Protocol;

namespace Trimage.Server.Orleans;

/// <summary>
/// The silo a room server process hosts for the cluster's room directory, and the directory
/// that the process's room server uses.
/// </summary>
public sealed class OrleansDirectoryHost : IAsyncDisposable
{
    private readonly IHost _host;

    private OrleansDirectoryHost(IHost host, OrleansRoomDirectory directory)
    {
        _host = host;
        Directory = directory;
    }

    public OrleansRoomDirectory Directory { get; }

    /// <summary>Starts the silo and joins the cluster; throws when the settings are unusable or the cluster cannot be joined.</summary>
    public static async Task<OrleansDirectoryHost> StartAsync(ClusterSettings settings, Log log, CancellationToken token = default)
    {
        if (!IPAddress.TryParse(settings.SiloAddress, out var advertised))
        {
            throw new FormatException($"silo address '{settings.SiloAddress}' is not an IP address");
        }

        IPEndPoint? primary = null;
        if (settings.PrimarySilo.Length > 0)
        {
            if (!ServerEndpoint.TryParse(settings.PrimarySilo, out var p) || !IPAddress.TryParse(p.Host, out var ip))
            {
                throw new FormatException($"primary silo '{settings.PrimarySilo}' is not ip:port");
            }

            primary = new IPEndPoint(ip, p.Port);
        }

        var builder = new HostApplicationBuilder(new HostApplicationBuilderSettings { DisableDefaults = true });
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new OrleansLogBridge(log));
        builder.Logging.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Warning);

        // The server's own signal handling ends the process; the silo must not stop on Ctrl+C by itself.
        builder.Services.AddSingleton<IHostLifetime, ServerOwnedLifetime>();
        if (settings.UsesDatabase)
        {
            await PostgresMembership.EnsureSchemaAsync(settings.Database, log, token);
        }

        builder.UseOrleans(silo =>
        {
            if (settings.UsesDatabase)
            {
                // Every process reads and writes the membership in the database: none is the
                // primary, and any of them may stop or fail without taking the cluster with it.
                silo.UseAdoNetClustering(o =>
                {
                    o.Invariant = PostgresMembership.Invariant;
                    o.ConnectionString = settings.Database;
                });
                silo.Configure<ClusterOptions>(o =>
                {
                    o.ClusterId = settings.ClusterId;
                    o.ServiceId = settings.ServiceId;
                });
                silo.ConfigureEndpoints(advertised, settings.SiloPort, settings.GatewayPort, listenOnAnyHostAddress: !IPAddress.IsLoopback(advertised));
            }
            else if (IPAddress.IsLoopback(advertised))
            {
                silo.UseLocalhostClustering(settings.SiloPort, settings.GatewayPort, primary, settings.ServiceId, settings.ClusterId);
            }
            else
            {
                // Across machines: the primary silo keeps the membership list (fine for a handful of machines).
                silo.UseDevelopmentClustering(primary ?? new IPEndPoint(advertised, settings.SiloPort));
                silo.Configure<ClusterOptions>(o =>
                {
                    o.ClusterId = settings.ClusterId;
                    o.ServiceId = settings.ServiceId;
                });
                silo.ConfigureEndpoints(advertised, settings.SiloPort, settings.GatewayPort, listenOnAnyHostAddress: true);
            }

            silo.AddRoomDirectory();
        });

        var host = builder.Build();
        await host.StartAsync(token);
        var options = host.Services.GetRequiredService<RoomDirectoryOptions>();
        var directory = new OrleansRoomDirectory(host.Services.GetRequiredService<IGrainFactory>(), options, log);
        var membership = settings.UsesDatabase ? ", membership in PostgreSQL" : primary != null ? $", primary {primary}" : " as its primary";
        log.Info($"Room directory: silo on {advertised}:{settings.SiloPort} in cluster '{settings.ClusterId}'{membership}.");
        return new OrleansDirectoryHost(host, directory);
    }

    /// <summary>
    /// Waits (a few seconds at most) for the room server's last releases to reach the directory,
    /// then leaves the cluster.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        var waited = Stopwatch.StartNew();
        while (!Directory.IsIdle && waited.Elapsed < TimeSpan.FromSeconds(3))
        {
            await Task.Delay(20);
        }

        await Directory.DisposeAsync();
        await _host.StopAsync(TimeSpan.FromSeconds(10));
        _host.Dispose();
    }

    private sealed class ServerOwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
