using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Tests.Rendering;

/// <summary>
/// A system whose rate comes only with its cue (the stage's confetti) takes its room when it is
/// made: started mid-play at full rate, it fills up to its maximum, and draws, without allocating.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class ParticleReserveTests
{
    [Fact]
    public void A_reserved_system_started_later_fills_to_its_maximum_without_allocating()
    {
        var world = new World(5);
        var ps = world.CreateObject("confetti").AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnStart = false;
            p.Rate = 0f;
            p.Lifetime = (6f, 8f);
            p.MaxParticles = 400;
        });
        ps.Reserve(ps.MaxParticles);
        world.Tick(0.02);
        // A first round through every path, so that what is measured is the steady one.
        ps.Emit(1);
        ps.BuildMesh(Vector3.UnitX, Vector3.UnitY);
        ps.Clear();

        ps.Rate = 100f;
        ps.Play();
        var table = TypeTestCache.Table;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            world.Tick(1 / 60.0);
            ps.BuildMesh(Vector3.UnitX, Vector3.UnitY);
        }
        // The runtime may grow its type-test table meanwhile (other tests run beside this one): not the system's.
        var allocated = TypeTestCache.WithoutGrowth(GC.GetAllocatedBytesForCurrentThread() - before, ref table, out var grown);
        Assert.Equal(400, ps.Count);
        Assert.True(allocated == 0, $"{allocated} B allocated (besides {grown} B of the runtime's type-test table)");
    }
}
