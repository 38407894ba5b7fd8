/*
 * Runs one two-silo cluster, started in InitializeAsync and stopped in DisposeAsync, for the test
 * classes marked with ClusterCollection's name. They share its grains and clock, so a test has to
 * use server ids and room names of its own.
 */
using Microsoft.Extensions.DependencyInjection;
using Orleans.TestingHost;
using Trimage.Core;

namespace Trimage.Server.Orleans.Tests;

/// <summary>Orleans' in-process test cluster with two silos hosting the room directory, on one clock the tests move.</summary>
public sealed class ClusterFixture : IAsyncLifetime
{
    public ManualClock Clock { get; } = new();

    public RoomDirectoryOptions Options { get; } = new();

    public InProcessTestCluster Cluster { get; private set; } = null!;

    public IGrainFactory Grains => Cluster.Client;

    public async Task InitializeAsync()
    {
        var builder = new InProcessTestClusterBuilder(2);
        builder.ConfigureSilo((_, silo) =>
        {
            // Both silos get the same clock instance, so one Advance moves time for the whole
            // cluster at once.
            silo.Services.AddSingleton<IClock>(Clock);
            silo.AddRoomDirectory(Options);
        });
        Cluster = builder.Build();
        await Cluster.DeployAsync();
    }

    public async Task DisposeAsync()
    {
        await Cluster.StopAllSilosAsync();
        await Cluster.DisposeAsync();
    }
}

[CollectionDefinition(Name)]
public sealed class ClusterCollection : ICollectionFixture<ClusterFixture>
{
    public const string Name = "Orleans test cluster";
}
