using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Bench.Rendering;

/// <summary>
/// C# cost per frame of a system of 2,000 living particles: simulating one 60 Hz step and
/// building the camera-facing mesh the renderer uploads.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    private ParticleSystem _system = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Level = LogLevel.Warning;
        var world = new World(1);
        _system = world.CreateObject("sparkles").AddComponent<ParticleSystem>(p =>
        {
            p.Rate = 0;
            p.Lifetime = (1e6f, 1e6f);
            p.MaxParticles = 2000;
            p.Gravity = 0.1f;
            p.SizeOverLifetime = new Curve((0, 0.3f), (0.2f, 1), (1, 0));
            p.ColorOverLifetime = ColorGradient.Of(Rgba.White, Rgba.Clear);
        });
        world.Tick(1 / 60.0);
        _system.Emit(2000);
    }

    [Benchmark]
    public void SimulateStep() => _system.Simulate(1 / 60f);

    [Benchmark]
    public int BuildMesh() => _system.BuildMesh(Vector3.UnitX, Vector3.UnitY).VertexCount;
}
