/*
 * Checks the rendering classes through their data alone, without opening a window: mesh winding,
 * camera conversions, texture loading, particles, materials, sprites, culling and draw order. Each
 * test builds its own world or objects and shares none with the others. Those that step a world
 * tick it by fixed times, so the expected counts follow from the numbers in their setup. The
 * texture tests work in a temporary directory that they delete afterwards.
 */
using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Tests.Rendering;

/// <summary>
/// Tests of one collection do not run beside each other, which suits the test here that listens to
/// the static log event and so would also hear messages from elsewhere.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class RenderingTests
{
    public static TheoryData<string> Shapes => new() { "cube", "sphere", "plane", "quad", "cylinder", "cone" };

    /// <summary>
    /// The last arm takes any name it does not know, so a shape added to the list without an arm of
    /// its own would only test the cone again.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "cube" => Primitives.Cube(),
        "sphere" => Primitives.Sphere(),
        "plane" => Primitives.Plane(),
        "quad" => Primitives.Quad(),
        "cylinder" => Primitives.Cylinder(),
        _ => Primitives.Cone(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_triangles_face_the_way_their_normals_point(string name)
    {
        var m = Shape(name);
        // Whole triangles only; the loop below relies on this when it reads two indices past i.
        Assert.Equal(0, m.IndexCount % 3);
        for (var i = 0; i < m.IndexCount; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise: (0,0,0), (1,0,0), (0,1,0) gives +Z. Its length is twice the
            // triangle's area, so a triangle squeezed to a line has no direction to test.
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            if (face.LengthSquared() < 1e-12f) continue; // the sphere's poles
            // The sum is not normalized, since only the sign of the dot product counts.
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name}: triangle {i / 3} is wound against its normals");
        }
    }

    [Fact]
    public void Camera_screen_and_world_conversions_agree_and_the_centre_is_straight_ahead()
    {
        var world = new World();
        var obj = world.CreateObject("cam");
        obj.Transform.Position = new Vector3(1, 2, 10);
        obj.Transform.LookAt(new Vector3(1, 2, 0));
        var cam = obj.AddComponent<Camera>();
        var screen = new Vector2(1334, 750);
        // The camera stands at z = 10 and looks at z = 0, so a depth of 10 at the middle pixel,
        // (667, 375), must land on the very point it looks at.
        var centre = cam.ScreenToWorldPoint(screen / 2, 10, screen);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0), centre) < 1e-3f);
        foreach (var p in new[] { new Vector2(10, 20), new Vector2(1300, 700), new Vector2(667, 100) })
        {
            var w = cam.ScreenToWorldPoint(p, 7, screen);
            var back = cam.WorldToScreenPoint(w, screen);
            Assert.True(Vector2.Distance(p, new Vector2(back.X, back.Y)) < 0.05f, $"{p} came back as {back}");
            // Z comes back as the depth that went in, not as a value squeezed into the 0 to 1
            // range.
            Assert.Equal(7, back.Z, 3);
        }
        // Screen Y grows downwards from the top, so a point one unit higher than the centre must
        // have a Y below 375, half of 750.
        var above = cam.WorldToScreenPoint(new Vector3(1, 3, 0), screen);
        Assert.True(above.Y < 375, "a point above the view centre is drawn above the middle of the screen");
    }

    [Fact]
    public void A_missing_texture_warns_with_its_name_and_gives_a_placeholder()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var locator = new ResourceLocator(dir.FullName);
            var warnings = new List<string>();
            // A named function, so that the very same handler can be taken off the event again;
            // left on, it would go on collecting messages from later tests.
            void OnLog(LogEntry e) => warnings.Add(e.Message);
            Log.Written += OnLog;
            Texture tex;
            try
            {
                tex = Texture.Load("Textures/Hud/nothing_here", locator);
            }
            finally
            {
                Log.Written -= OnLog;
            }
            Assert.True(tex.IsPlaceholder);
            Assert.Contains(warnings, w => w.Contains("Textures/Hud/nothing_here"));
            // A second request for the same name gives the same placeholder object, not a new one.
            Assert.Same(tex, Texture.Load("Textures/Hud/nothing_here", locator));
            // A file that exists but cannot be read as a PNG ends in a placeholder too, not in an
            // exception.
            File.WriteAllText(Path.Combine(dir.FullName, "broken.png"), "not a png");
            Assert.True(Texture.Load("broken", locator).IsPlaceholder);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Png_size_is_read_from_the_header()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            // A 3 × 2 PNG header (signature and IHDR); the renderer decodes the rest later.
            byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0];
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Textures"));
            File.WriteAllBytes(Path.Combine(dir.FullName, "Textures", "tiny.png"), png);
            var tex = Texture.Load("Textures/tiny", new ResourceLocator(dir.FullName));
            // Nothing follows the header, so the size can only come from its big-endian fields, 0
            // 0 0 3 and 0 0 0 2. The name is given without its extension, and the file still
            // counts as a real texture.
            Assert.Equal((3, 2, false), (tex.Width, tex.Height, tex.IsPlaceholder));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Particles_burst_live_their_lifetime_and_never_exceed_the_maximum()
    {
        var world = new World(3);
        var ps = world.CreateObject("ps").AddComponent<ParticleSystem>(p =>
        {
            // With no steady rate and no looping, the two bursts are the only source of particles
            // and each fires once.
            p.Rate = 0;
            p.Lifetime = (0.5f, 0.5f);
            p.MaxParticles = 30;
            p.Bursts.Add(new ParticleBurst(0, 20));
            p.Bursts.Add(new ParticleBurst(0.1f, 20));
            p.Looping = false;
        });
        world.Tick(0.05);
        // At 0.05 s only the burst at time 0 has fired.
        Assert.Equal(20, ps.Count);
        world.Tick(0.1);
        // At 0.15 s the second burst is due while the first 20 still live: 40 are wanted, but the
        // maximum leaves room for 10 more.
        Assert.Equal(30, ps.Count);
        // Another 0.6 s outlasts the 0.5 s lifetime of both bursts.
        for (var i = 0; i < 60; i++) world.Tick(0.01);
        Assert.Equal(0, ps.Count);
        ps.Emit(5);
        var mesh = ps.BuildMesh(Vector3.UnitX, Vector3.UnitY);
        // Each particle is a quad of four vertices and two triangles, so 5 particles give 20
        // vertices and 30 indices. Emitting by hand still works after the bursts are spent.
        Assert.Equal((20, 30), (mesh.VertexCount, mesh.IndexCount));
    }

    [Fact]
    public void Particle_and_line_meshes_rebuilt_every_frame_allocate_nothing_after_the_first()
    {
        var world = new World(5);
        var ps = world.CreateObject("sparks").AddComponent<ParticleSystem>(p =>
        {
            // With lifetimes between 0.2 and 0.6 s, about 0.4 s on average, this rate keeps some
            // 120 particles alive, enough for the check of more than 100 at the end.
            p.Rate = 300;
            p.Lifetime = (0.2f, 0.6f);
            p.Bursts.Add(new ParticleBurst(0.5f, 40));
        });
        var line = world.CreateObject("trail").AddComponent<LineRenderer>();
        var built = 0L;
        for (var i = 0; i < 240; i++)
        {
            world.Tick(1 / 60.0);
            // A trail that grows point by point, then shrinks again.
            line.Points.Clear();
            for (var k = 0; k < 2 + i % 24; k++) line.Points.Add(new Vector3(k, 0, 0));
            // Read after the tick and the filling of the trail, so that only the two mesh builds
            // are measured.
            var before = GC.GetAllocatedBytesForCurrentThread();
            ps.BuildMesh(Vector3.UnitX, Vector3.UnitY);
            line.BuildStrip(new Vector3(0, 0, 10));
            // The first build may allocate its buffers. From then on nothing may, even while the
            // trail grows from 2 to 25 points and the number of particles rises.
            if (i > 0) built += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(ps.Count > 100, $"only {ps.Count} particles alive");
        Assert.Equal(ps.Count * 4, ps.QuadMesh.VertexCount);
        Assert.Equal(0, built);
    }

    [Fact]
    public void Own_material_copies_once_and_overrides_win_over_the_shared_material()
    {
        var world = new World();
        var shared = new Material(Shader.Unlit) { Color = Rgba.White };
        var a = world.CreateObject("a").AddComponent<MeshRenderer>(r => r.Material = shared);
        var b = world.CreateObject("b").AddComponent<MeshRenderer>(r => r.Material = shared);
        var own = a.GetOwnMaterial()!;
        own.Color = Rgba.Black;
        // Asking again must return the same copy, or the black just written to it would be lost.
        Assert.Same(own, a.GetOwnMaterial());
        Assert.Equal(Rgba.White, b.Material!.Color);
        b.Overrides.SetColor("_Color", new Rgba(1, 0, 0));
        // The shared material says white and the fallback is black, so red can only come from the
        // override.
        Assert.Equal(new Rgba(1, 0, 0), b.Overrides.Resolve(shared, "_Color", Rgba.Black));
        // The renderer has a single material, so slot 3 does not exist and gives null.
        Assert.Null(a.GetOwnMaterial(3));
    }

    [Fact]
    public void Rewriting_vertices_is_a_light_change_and_a_mesh_without_normals_gets_smooth_ones()
    {
        var mesh = new Mesh();
        mesh.Set([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2]);
        // No normals were passed in; the corners run counter-clockwise in the XY plane, so the
        // computed normal is +Z.
        Assert.Equal(Vector3.UnitZ, mesh.Normals[0]);
        var (version, full) = (mesh.Version, mesh.FullVersion);
        mesh.Vertices[2] = new Vector3(0, 2, 0);
        // Writing into the array tells the mesh nothing; this call raises the version and
        // refreshes the bounds. The full version stays, which marks the change as one of vertices
        // only.
        mesh.MarkVerticesChanged();
        Assert.Equal((version + 1, full), (mesh.Version, mesh.FullVersion));
        Assert.Equal(2f, mesh.BoundsMax.Y);
    }

    [Fact]
    public void Sprite_renderer_shows_its_cell_of_a_sheet()
    {
        var world = new World();
        var sheet = Texture.FromPixels("sheet", 100, 20, new byte[100 * 20 * 4]);
        var cells = Sprite.Grid(sheet, 10, 1);
        var r = world.CreateObject("note").AddComponent<SpriteRenderer>(s => s.Sprite = cells[3]);
        var slot = r.Overrides.Resolve(r.Material!, "_MainTex", TextureSlot.Empty);
        Assert.Same(sheet, slot.Texture);
        // Cell 3 of 10 starts at 3/10 of the width and is 1/10 wide; the single row takes the full
        // height.
        Assert.Equal(new Vector2(0.3f, 0), slot.Offset);
        Assert.Equal(new Vector2(0.1f, 1), slot.Scale);
        r.Color = new Rgba(1, 0, 0, 0.5f);
        Assert.Equal(new Rgba(1, 0, 0, 0.5f), r.Color);
    }

    // A camera at the origin looking down -Z, 60° high, square, seeing from 1 to 20 units.
    [Theory]
    [InlineData(0f, 0f, -5f, 0f, true)] // straight ahead
    [InlineData(0f, 0f, 5f, 0f, false)] // behind
    [InlineData(0f, 0f, -25f, 0f, false)] // beyond the far plane
    [InlineData(0f, 0f, -0.2f, 0f, false)] // before the near plane
    [InlineData(-8f, 0f, -5f, 0f, false)] // far off to the left
    [InlineData(-3.9f, 0f, -5f, 0f, true)] // the box's edge reaches into the view
    [InlineData(-4.6f, 0f, -5f, 0.5f, true)] // only the outline's padding reaches in
    public void Frustum_keeps_boxes_that_may_show_and_drops_those_wholly_outside(float x, float y, float z, float pad, bool visible)
    {
        var camera = new World().CreateObject("cam").AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60;
            c.Near = 1;
            c.Far = 20;
        });
        // View comes before projection because System.Numerics multiplies row vectors from the
        // left.
        var frustum = new Frustum(camera.ViewMatrix * camera.ProjectionMatrix(1f));
        // A unit box, turned 45° about Y (its corners reach 0.71 out) and moved into place.
        var model = Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(x, y, z);
        // A yes means only that the box may show. At x = -3.9 its right corner ends near -3.19,
        // while the view's half width is 5 * tan 30°, about 2.89, at 5 units and about 3.29 at
        // 5.71, the box's far corner. An upright box around the turned one crosses the edge,
        // though the turned one just misses it.
        Assert.Equal(visible, frustum.MayContain(new Vector3(-0.5f), new Vector3(0.5f), model, pad));
    }

    [Fact]
    public void Opaque_draws_first_then_transparent_by_layer_order_queue_and_far_to_near_then_creation_order()
    {
        var world = new World();
        var r = world.CreateObject("r").AddComponent<MeshRenderer>();
        var mesh = Primitives.Quad();
        DrawItem Item(string name, bool transparent, int layer = 0, int order = 0, int queue = 3000, float distance = 0, int sequence = 0) =>
            new(r, mesh, new Material(transparent ? Shader.Additive : Shader.Toon, name), System.Numerics.Matrix4x4.Identity, transparent, layer, order,
                transparent ? queue : 2000, distance, sequence);
        var items = new List<DrawItem>
        {
            Item("near glow", true, distance: 1),
            Item("far glow", true, distance: 50),
            Item("front layer", true, layer: 1, distance: 100),
            Item("wall", false, sequence: 9),
            Item("floor", false, sequence: 3),
            Item("late queue", true, queue: 3100, distance: 100),
            Item("ordered", true, order: 5, distance: 100),
            // Two glows at one place: the one made first draws first, whatever the list's order.
            Item("second flare", true, distance: 20, sequence: 8),
            Item("first flare", true, distance: 20, sequence: 2),
        };
        // List.Sort does not keep equal items in their order, so the comparison itself must settle
        // ties, here by sequence.
        items.Sort((a, b) => DrawOrder.Compare(a, b));
        // Each key outranks those after it: layer 1 comes last of all, order 5 beats queue 3100,
        // and that queue beats distance, so "late queue" follows "near glow" although it is
        // farther away.
        Assert.Equal(["floor", "wall", "far glow", "first flare", "second flare", "near glow", "late queue", "ordered", "front layer"], items.Select(i => i.Material.Name));
    }
}
