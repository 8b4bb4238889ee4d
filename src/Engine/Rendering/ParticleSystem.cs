using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// Camera-facing particles: emitted at <see cref="Rate"/> per second and in <see cref="Bursts"/>
/// while playing, or on demand with <see cref="Emit"/>; each lives a random lifetime, starts with a
/// random speed within a cone around the object's up axis (or in all directions), falls with
/// <see cref="Gravity"/>, and takes its size and colour over its life from curves. Simulated in
/// world space (particles stay where they were born) or in the object's space. The renderer
/// builds one mesh per system per frame. Uses its own random source so that effects never
/// change the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[64];
    private RandomSource? _random;
    private float _emitDebt;
    private float _cycleTime;
    private int _nextBurst;
    private int _patternQuads;

    public float Rate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Length of one cycle in seconds (bursts repeat each cycle while <see cref="Looping"/>).</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;
    public bool IsPlaying { get; private set; }

    public (float Min, float Max) Lifetime { get; set; } = (1f, 1.5f);
    public (float Min, float Max) Speed { get; set; } = (1f, 2f);
    public (float Min, float Max) StartSize { get; set; } = (0.1f, 0.2f);
    public Rgba StartColor { get; set; } = Rgba.White;

    /// <summary>Multiplies the start size over the particle's life (0–1); constant 1 when null.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over the particle's life; white when null.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiple of 9.81 m/s² pulling down (world -Y).</summary>
    public float Gravity { get; set; }

    /// <summary>Velocity kept per second (1 = no drag).</summary>
    public float Damping { get; set; } = 1f;

    /// <summary>Half angle in degrees of the cone around the object's up axis; 180 emits in all directions.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start within this radius of the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Turning speed in radians per second, drawn per particle (tumbling confetti).</summary>
    public (float Min, float Max) SpinSpeed { get; set; }

    /// <summary>The texture is a row of this many pictures; each particle shows one, drawn at random.</summary>
    public int SheetColumns { get; set; } = 1;

    public bool WorldSpace { get; set; } = true;
    public int MaxParticles { get; set; } = 1000;
    public int Count { get; private set; }

    internal Mesh QuadMesh { get; } = new("particles") { Dynamic = true };

    protected override void OnCreate()
    {
        _random = new RandomSource(World.Random.Seed * 31 + StableHash(Name));
        Material ??= new Material(Shader.Additive);
        ReserveForSteadyCount();
    }

    // The runtime's string hash changes from one process to the next; a seeded run must draw the
    // same particles every time, so the name is hashed here (FNV-1a).
    private static int StableHash(string name)
    {
        var h = 2166136261u;
        foreach (var c in name) h = (h ^ c) * 16777619u;
        return (int)h;
    }

    // Room, from the start, for the particles its rate and bursts keep alive at once (with a
    // margin), never more than MaxParticles. A system with neither emits only on demand (hits,
    // celebrations) and gets a few hundred, which such effects reach in their first big moment; one
    // that emits by itself gets a few dozen at least. A system seen for the first time in the middle
    // of a play then allocates nothing as it draws: not its particles, not its mesh. (Hundreds for
    // every system cost ~35 MB in a play: each of the hundreds of pooled note visuals has its own.)
    private const int OnDemandRoom = 256;
    private const int FirstRoom = 32;

    private void ReserveForSteadyCount()
    {
        var bursts = 0;
        foreach (var b in Bursts) bursts += b.Count;
        var steady = (int)MathF.Min(MaxParticles, MathF.Ceiling(Rate * Math.Max(Lifetime.Min, Lifetime.Max) * 1.25f)) + bursts;
        var least = steady > 0 ? FirstRoom : OnDemandRoom;
        var wanted = Math.Max(least, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, steady)));
        var room = Math.Min(Math.Min(MaxParticles, ushort.MaxValue / 4), wanted);
        if (room > _particles.Length) Array.Resize(ref _particles, room);
        QuadMesh.Reserve(_particles.Length * 4, _particles.Length * 6);
    }

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        _cycleTime = 0;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; living particles finish their lives (or vanish when <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Count = 0;
    }

    public void Clear() => Count = 0;

    /// <summary>
    /// Room for <paramref name="particles"/> live particles (at most <see cref="MaxParticles"/>),
    /// taken now, for a system whose rate is only set when it starts (confetti on its cue): its
    /// store and mesh then never grow in the middle of a play.
    /// </summary>
    public void Reserve(int particles)
    {
        var room = Math.Min(Math.Min(particles, MaxParticles), ushort.MaxValue / 4);
        if (room > _particles.Length) Array.Resize(ref _particles, room);
        QuadMesh.Reserve(room * 4, room * 6);
    }

    /// <summary>
    /// Ends the life of every living particle whose position (in world space, or the object's space
    /// when not <see cref="WorldSpace"/>) passes <paramref name="test"/>; returns how many went.
    /// </summary>
    public int RemoveWhere(Func<Vector3, bool> test)
    {
        var live = 0;
        for (var i = 0; i < Count; i++)
        {
            if (test(_particles[i].Position)) continue;
            _particles[live++] = _particles[i];
        }
        var removed = Count - live;
        Count = live;
        return removed;
    }

    /// <summary>Positions of the living particles (world space, or the object's space when not <see cref="WorldSpace"/>).</summary>
    public IEnumerable<Vector3> Positions
    {
        get
        {
            for (var i = 0; i < Count; i++) yield return _particles[i].Position;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        var budget = World is null ? 1f : RenderSettings.Of(World).ParticleBudget;
        count = (int)MathF.Round(count * Math.Clamp(budget, 0f, 1f));
        for (var i = 0; i < count && Count < MaxParticles; i++) Spawn();
    }

    protected override void OnUpdate()
    {
        if (World.DrawsPixels) Simulate(World.Time.DeltaTime);
        else AdvanceCycle(World.Time.DeltaTime);
    }

    /// <summary>
    /// Keeps the emission cycle going (so <see cref="IsPlaying"/> ends when it would) without
    /// making particles, which nothing would see.
    /// </summary>
    private void AdvanceCycle(float dt)
    {
        Count = 0;
        if (!IsPlaying || dt <= 0) return;
        _cycleTime += dt;
        if (_cycleTime < Duration) return;
        if (Looping)
        {
            _cycleTime -= Duration;
            _nextBurst = 0;
        }
        else IsPlaying = false;
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0) dt = 0;
        if (IsPlaying)
        {
            _cycleTime += dt;
            _emitDebt += Rate * dt * Math.Clamp(RenderSettings.Of(World).ParticleBudget, 0f, 1f);
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            for (var i = 0; i < whole && Count < MaxParticles; i++) Spawn();
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _cycleTime) Emit(Bursts[_nextBurst++].Count);
            if (_cycleTime >= Duration)
            {
                if (Looping)
                {
                    _cycleTime -= Duration;
                    _nextBurst = 0;
                }
                else IsPlaying = false;
            }
        }
        var gravity = new Vector3(0, -9.81f * Gravity, 0);
        var drag = Damping >= 1f ? 1f : MathF.Pow(Math.Max(Damping, 0f), dt);
        var live = 0;
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * dt) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[live++] = p;
        }
        Count = live;
    }

    private void Spawn()
    {
        var r = _random ??= new RandomSource(1);
        if (Count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        if (Count >= _particles.Length) return;
        var dir = RandomDirection(r);
        var start = ShapeRadius > 0 ? r.InsideUnitSphere() * ShapeRadius : Vector3.Zero;
        if (WorldSpace)
        {
            start = Transform.TransformPoint(start);
            dir = Transform.TransformDirection(dir);
        }
        _particles[Count++] = new Particle
        {
            Position = start,
            Velocity = dir * r.Range(Speed.Min, Speed.Max),
            Lifetime = Math.Max(0.01f, r.Range(Lifetime.Min, Lifetime.Max)),
            Size = r.Range(StartSize.Min, StartSize.Max),
            Color = StartColor,
            Rotation = r.Range(0f, MathF.Tau),
            Spin = SpinSpeed.Max > 0f || SpinSpeed.Min < 0f ? r.Range(SpinSpeed.Min, SpinSpeed.Max) : 0f,
            Cell = SheetColumns > 1 ? Math.Min(SheetColumns - 1, (int)(r.Value * SheetColumns)) : 0,
        };
    }

    private Vector3 RandomDirection(RandomSource r)
    {
        if (ConeAngle >= 180f) return r.OnUnitSphere();
        var cosMax = MathF.Cos(ConeAngle * MathF.PI / 180f);
        var z = cosMax + (1 - cosMax) * r.Value;
        var phi = r.Range(0f, MathF.Tau);
        var s = MathF.Sqrt(Math.Max(0, 1 - z * z));
        return new Vector3(s * MathF.Cos(phi), z, s * MathF.Sin(phi));
    }

    /// <summary>Builds the camera-facing quads of the living particles into one mesh.</summary>
    public Mesh BuildMesh(Vector3 cameraRight, Vector3 cameraUp)
    {
        var mesh = QuadMesh;
        var n = Math.Min(Count, ushort.MaxValue / 4);
        // Room for as many quads as the particle store holds, so the mesh grows only with it.
        var room = Math.Min(Math.Max(n, _particles.Length), ushort.MaxValue / 4);
        mesh.Reserve(room * 4, room * 6);
        var m = WorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        var columns = Math.Max(1, SheetColumns);
        for (var i = 0; i < n; i++)
        {
            ref var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var size = p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1f) / 2;
            var col = p.Color * (ColorOverLifetime?.Evaluate(life) ?? Rgba.White);
            var pos = WorldSpace ? p.Position : Vector3.Transform(p.Position, m);
            var (sin, cos) = MathF.SinCos(p.Rotation);
            var right = (cameraRight * cos + cameraUp * sin) * size;
            var up = (cameraUp * cos - cameraRight * sin) * size;
            var v = i * 4;
            mesh.Vertices[v] = pos - right - up;
            mesh.Vertices[v + 1] = pos + right - up;
            mesh.Vertices[v + 2] = pos + right + up;
            mesh.Vertices[v + 3] = pos - right + up;
            var u0 = columns > 1 ? p.Cell / (float)columns : 0f;
            var u1 = columns > 1 ? (p.Cell + 1) / (float)columns : 1f;
            mesh.Uvs[v] = new Vector2(u0, 1);
            mesh.Uvs[v + 1] = new Vector2(u1, 1);
            mesh.Uvs[v + 2] = new Vector2(u1, 0);
            mesh.Uvs[v + 3] = new Vector2(u0, 0);
            for (var k = 0; k < 4; k++)
            {
                mesh.Colors[v + k] = col;
                mesh.Normals[v + k] = Vector3.UnitY;
            }
        }
        // Two triangles a quad, the same pattern every frame: written (and uploaded) only when
        // the mesh was given more room.
        var quads = Math.Min(mesh.Indices.Length / 6, mesh.Vertices.Length / 4);
        var pattern = quads != _patternQuads;
        if (pattern)
        {
            _patternQuads = quads;
            for (var q = 0; q < _patternQuads; q++)
            {
                var v = q * 4;
                var idx = q * 6;
                mesh.Indices[idx] = (ushort)v;
                mesh.Indices[idx + 1] = (ushort)(v + 1);
                mesh.Indices[idx + 2] = (ushort)(v + 2);
                mesh.Indices[idx + 3] = (ushort)v;
                mesh.Indices[idx + 4] = (ushort)(v + 2);
                mesh.Indices[idx + 5] = (ushort)(v + 3);
            }
        }
        mesh.SetUsed(n * 4, n * 6);
        if (pattern) mesh.MarkChanged();
        else mesh.MarkAttributesChanged();
        return mesh;
    }
}
