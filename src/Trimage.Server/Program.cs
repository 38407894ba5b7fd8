/*
 * Reads the options, joins the Orleans cluster if one is configured, then runs the room server
 * until a signal cancels the shared token. The exit code tells how it went: 2 for an unreadable
 * command line, 1 for a failed cluster join or server start, 0 for help or a normal stop. The
 * cluster comes first because the server is built with its directory.
 */
using System.Net;
using System.Runtime.InteropServices;
using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Net.Server;
using Trimage.Net.Transport;
using Trimage.Server.Orleans;

namespace Trimage.Server;

/// <summary>The dedicated room server: <c>dotnet run --project src/Trimage.Server -- --port 5055 --regions eu,us,asia</c>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var options = ServerCommandLine.Parse(args);
        if (options.ShowHelp || options.Error != null)
        {
            if (options.Error != null)
            {
                Console.Error.WriteLine($"Trimage.Server: {options.Error}");
            }

            Console.Error.WriteLine(ServerCommandLine.Usage);
            return options.Error != null ? 2 : 0;
        }

        var log = new Log { MinimumLevel = options.LogLevel };
        log.AddSink(new StampedConsoleSink(new SystemClock()));
        var settings = options.Settings;
        using var stop = new CancellationTokenSource();
        OrleansDirectoryHost? cluster = null;
        if (options.Cluster.IsEnabled)
        {
            try
            {
                cluster = OrleansDirectoryHost.StartAsync(options.Cluster, log, stop.Token).GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                // The innermost exception names the real cause, which startup code tends to wrap.
                log.Error($"Could not join cluster '{options.Cluster.ClusterId}': {e.GetBaseException().Message}");
                return 1;
            }
        }

        var transport = settings.CreateUdpTransport(IPAddress.Any);
        var server = new RoomServer(transport, settings, log, directory: cluster?.Directory);

        // Ctrl+C and a service manager's SIGTERM both end the loop; the server tells its clients before it goes.
        void OnSignal(PosixSignalContext context)
        {
            // Suppresses the runtime's default termination, so that Run can return and the finally
            // block still executes.
            context.Cancel = true;
            // A second signal changes nothing: the token is already cancelled and the message
            // logged.
            if (!stop.IsCancellationRequested)
            {
                log.Info($"Shutting down ({context.Signal}).");
                stop.Cancel();
            }
        }

        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        try
        {
            if (!server.Start())
            {
                return 1;
            }

            server.Run(stop.Token);
            return 0;
        }
        finally
        {
            // Leaves the cluster after the server loop has ended, and also when Start fails or Run
            // throws.
            cluster?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
