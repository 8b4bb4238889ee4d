/*
 * Checks the world's cached answers against slow ones worked out from scratch. The randomised
 * tests mix changes with reads, so that a stale cache shows up as a difference from Fresh or from
 * a full walk over the components; their seeds are fixed, so a failing step number can be
 * reproduced. The remaining tests drive World.Tick by hand and check which OnUpdate and OnStart
 * calls arrive, in what order and in which frame.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Core;

/// <summary>
/// What the world keeps between reads and frames (world poses, active flags, the lists each phase
/// walks) must never show: whatever changes in between (a pose, a parent, a flag, a destroy, an
/// element's activation, a template's construction), a read gives what working it out afresh
/// gives, and every component gets the calls it would get from a walk over all of them.
/// </summary>
public sealed class FrameBookkeepingTests
{
    [Fact]
    public void World_pose_follows_every_change_above_it_whatever_was_read_before()
    {
        var world = new World();
        var nodes = new List<Transform>();
        // Makes two chains, n0-n1-n2 and n3-n4-n5, so a change at a root has to reach two levels
        // down.
        for (var i = 0; i < 6; i++)
            nodes.Add(world.CreateObject("n" + i, i is 0 or 3 ? null : nodes[i - 1]).Transform);
        var random = new Random(7);
        for (var step = 0; step < 2000; step++)
        {
            var n = nodes[random.Next(nodes.Count)];
            switch (random.Next(5))
            {
                case 0: n.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 6, random.NextSingle() * 6); break;
                case 1: n.LocalPosition = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 4; break;
                // The scale is uneven but stays at 0.5 or more, so no matrix in a chain collapses.
                case 2: n.LocalScale = new Vector3(0.5f + random.NextSingle(), 1f, 0.5f + random.NextSingle()); break;
                case 3:
                    var parent = nodes[random.Next(nodes.Count)];
                    // A parent that lies below n is skipped, because taking it would close a loop.
                    // Both settings of worldPositionStays are drawn, so local values are sometimes
                    // kept and sometimes recomputed.
                    if (!parent.IsChildOf(n)) n.SetParent(random.Next(4) == 0 ? null : parent, worldPositionStays: random.Next(2) == 0);
                    break;
                // A read of one kind keeps that value and leaves the other to be worked out later.
                default:
                    var (rotation, matrix) = Fresh(n);
                    // The absolute dot product is compared because q and -q are the same rotation.
                    if (random.Next(2) == 0) Assert.True(MathF.Abs(Quaternion.Dot(rotation, n.Rotation)) > 0.99999f, $"step {step}: rotation of {n.GameObject.Name}");
                    else Assert.True(Vector3.Distance(matrix.Translation, n.Position) < 1e-3f, $"step {step}: position of {n.GameObject.Name}");
                    break;
            }
        }
    }

    [Fact]
    public void The_local_matrix_is_the_product_of_scale_rotation_and_translation_to_the_bit()
    {
        var world = new World();
        var t = world.CreateObject("t").Transform;
        var random = new Random(11);
        // Zeros of both signs and ones among the values: where a written-out product could differ.
        float Pick() => random.Next(8) switch { 0 => 0f, 1 => -0f, 2 => 1f, 3 => -1f, _ => (random.NextSingle() - 0.5f) * 20f };
        for (var i = 0; i < 20000; i++)
        {
            // About half of the drawn components are 0, -0, 1 or -1, the rest lie between -10 and
            // 10.
            t.LocalPosition = new Vector3(Pick(), Pick(), Pick());
            t.LocalScale = new Vector3(Pick(), Pick(), Pick());
            // The quaternion is deliberately not of unit length, so LocalMatrix has to match the
            // library's product for such values too.
            t.LocalRotation = new Quaternion(Pick(), Pick(), Pick(), Pick());
            var products = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            var m = t.LocalMatrix;
            // Comparing bit patterns tells 0 from -0, which the == operator on floats would treat
            // as equal.
            for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Assert.True(BitConverter.SingleToInt32Bits(products[r, c]) == BitConverter.SingleToInt32Bits(m[r, c]), $"case {i}, [{r},{c}]: {products[r, c]} vs {m[r, c]}");
        }
    }

    // Rotation and matrix from the local values up the chain, as if nothing had been kept.
    private static (Quaternion Rotation, Matrix4x4 Matrix) Fresh(Transform t)
    {
        // A root's world pose is its local one, with just the rotation normalised; this ends the
        // recursion.
        if (t.Parent is null) return (Quaternion.Normalize(t.LocalRotation), t.LocalMatrix);
        var (r, m) = Fresh(t.Parent);
        // The orders differ because quaternion products apply the right factor first, while these
        // row-vector matrices apply the left one first. Both lines of thought put the local step
        // before the parent's.
        return (Quaternion.Normalize(r * t.LocalRotation), t.LocalMatrix * m);
    }

    [Fact]
    public void Active_in_hierarchy_follows_flags_parents_and_destroys_whatever_was_read_before()
    {
        var world = new World();
        var objects = new List<GameObject>();
        for (var i = 0; i < 6; i++)
            objects.Add(world.CreateObject("o" + i, i is 0 or 3 ? null : objects[i - 1].Transform));
        var random = new Random(3);
        for (var step = 0; step < 2000; step++)
        {
            var o = objects[random.Next(objects.Count)];
            switch (random.Next(3))
            {
                case 0: o.SetActive(!o.ActiveSelf); break;
                case 1:
                    var parent = objects[random.Next(objects.Count)];
                    // Skips a new parent from o's own subtree, which would make the hierarchy
                    // circular.
                    if (!parent.Transform.IsChildOf(o.Transform)) o.Transform.SetParent(random.Next(4) == 0 ? null : parent.Transform);
                    break;
                // Reads come in about a third of the steps, so several changes can pile up between
                // two of them.
                default: Assert.Equal(Fresh(o), o.ActiveInHierarchy); break;
            }
        }
        foreach (var x in objects) Assert.Equal(Fresh(x), x.ActiveInHierarchy);
        var leaf = world.CreateObject("leaf");
        Assert.True(leaf.ActiveInHierarchy);
        // The flag was read as true just before, so this checks that destroying the object also
        // drops that kept answer.
        world.DestroyImmediate(leaf);
        Assert.False(leaf.ActiveInHierarchy);
    }

    /// <summary>
    /// An object is active when its own flag and those of all its ancestors are set; the walk ends
    /// at a root or at the first flag that is off.
    /// </summary>
    private static bool Fresh(GameObject o) => o.ActiveSelf && (o.Transform.Parent is not { } p || Fresh(p.GameObject));

    [Fact]
    public void Objects_turn_active_when_their_template_is_built_and_when_their_element_activates()
    {
        var world = new World();
        // Starts as null so that the assertion below also fails if the builder did not run.
        bool? duringBuild = null;
        GameObject? child = null;
        world.Templates.Register("Prefabs/Box", w =>
        {
            var root = w.CreateObject("Box");
            child = w.CreateObject("Lid", root.Transform);
            // This read in the middle of the build gives false, and that answer must not survive
            // once the template is finished.
            duringBuild = child.ActiveInHierarchy;
            return root;
        });
        world.Instantiate("Prefabs/Box");
        Assert.False(duringBuild);
        Assert.True(child!.ActiveInHierarchy);

        GameObject? held = null;
        world.Scenes.Register("Later", w => { held = w.CreateObject("Held"); return null; });
        var load = world.LoadElementAsync("Later")!;
        // Set before the first tick, so the element gets built but its objects stay inactive.
        load.AllowActivation = false;
        world.Tick(1 / 60.0);
        Assert.False(held!.ActiveInHierarchy);
        load.AllowActivation = true;
        // Allowing activation is followed by a tick, in which the element's objects turn active.
        world.Tick(1 / 60.0);
        Assert.True(held.ActiveInHierarchy);
    }

    /// <summary>
    /// Gives Marker a base type other than Component, so that a look-up by base class can be
    /// tested.
    /// </summary>
    private abstract class Tagged : Component;

    private sealed class Marker : Tagged;

    private sealed class OtherMarker : Component;

    [Fact]
    public void Lookups_of_active_components_give_what_a_walk_over_every_component_gives_in_creation_order()
    {
        var world = new World();
        // Marker and its base class kept apart from the start, OtherMarker from the middle on,
        // Component never: each look-up must give what the walk gives.
        world.KeepIndexOf<Marker>();
        world.KeepIndexOf<Tagged>();
        // Adds both kinds of marker in one build, on a parent and its child, while the objects are
        // still inactive.
        world.Templates.Register("Prefabs/Pair", w =>
        {
            var root = w.CreateObject("Pair");
            root.AddComponent<Marker>();
            w.CreateObject("Half", root.Transform).AddComponent<OtherMarker>();
            return root;
        });
        var objects = new List<GameObject>();
        // Objects 0, 3 and 6 are roots and the others hang below their predecessor, so one flag
        // can switch several components.
        for (var i = 0; i < 8; i++) objects.Add(world.CreateObject("o" + i, i % 3 == 0 ? null : objects[i - 1].Transform));
        var random = new Random(5);
        SceneLoadOperation? held = null;
        var kept = new List<Tagged>();
        var keptVersion = -1L;
        for (var step = 0; step < 3000; step++)
        {
            // From here on OtherMarker is indexed too, with many of them already made, so the
            // index has to take in existing components.
            if (step == 1500) world.KeepIndexOf<OtherMarker>();
            // Destroying an object can take listed children with it, so dead entries are cleared
            // before one is picked. The refill below makes sure there is something to pick.
            objects.RemoveAll(o => o.IsDestroyed);
            if (objects.Count < 3) objects.Add(world.CreateObject("fresh" + step));
            var o = objects[random.Next(objects.Count)];
            switch (random.Next(9))
            {
                case 0: o.SetActive(!o.ActiveSelf); break;
                case 1:
                    var parent = objects[random.Next(objects.Count)];
                    if (!parent.Transform.IsChildOf(o.Transform)) o.Transform.SetParent(random.Next(4) == 0 ? null : parent.Transform);
                    break;
                case 2:
                    // A component switched off while it is being added, before the world has it, too.
                    switch (random.Next(3))
                    {
                        case 0: o.AddComponent<Marker>(); break;
                        case 1: o.AddComponent<Marker>(m => m.Enabled = false); break;
                        default: o.AddComponent<OtherMarker>(); break;
                    }
                    break;
                case 3:
                    // AssertLookups filters on destroyed and inactive, not on Enabled, so this
                    // switch must not remove a component from the results.
                    if (o.GetComponent<Marker>() is { } m) m.Enabled = !m.Enabled;
                    break;
                case 4:
                    // One draw in three destroys the whole object at once; the others pass a
                    // single component to Destroy.
                    if (random.Next(3) == 0) world.DestroyImmediate(o);
                    else if (o.GetComponent<Component>() is { } c) world.Destroy(c);
                    break;
                case 5: objects.Add(world.Instantiate("Prefabs/Pair", random.Next(2) == 0 ? o.Transform : null)!); break;
                case 6:
                    // An element held back keeps its objects inactive until it activates.
                    if (held is null)
                    {
                        // The step number makes the name unique, since a new scene is registered
                        // for each held element.
                        var name = "E" + step;
                        world.Scenes.Register(name, w =>
                        {
                            var a = w.CreateObject(name);
                            a.AddComponent<Marker>();
                            objects.Add(a);
                            return null;
                        });
                        held = world.LoadElementAsync(name)!;
                        held.AllowActivation = false;
                    }
                    else if (held.IsBuilt)
                    {
                        // Releases the element on a later draw, once it is built, so many other
                        // changes can happen while its objects are held inactive. After that a new
                        // one may be loaded.
                        held.AllowActivation = true;
                        held = null;
                    }
                    break;
                case 7: world.Tick(1 / 60.0); break;
                default:
                    // A look-up kept while the world's look-up version stays must still be right.
                    if (world.LookupVersion == keptVersion) Assert.True(kept.SequenceEqual(world.FindAll<Tagged>()), $"step {step}: kept look-up");
                    // Kept until this case is drawn again. If LookupVersion has not moved by then,
                    // the old list must still equal a new look-up.
                    kept = world.FindAll<Tagged>();
                    keptVersion = world.LookupVersion;
                    AssertLookups<Marker>(world, step);
                    AssertLookups<Tagged>(world, step);
                    AssertLookups<OtherMarker>(world, step);
                    AssertLookups<Component>(world, step);
                    break;
            }
        }
        // Checks once more after the last change; step -1 in a message means after the loop.
        AssertLookups<Marker>(world, -1);
        AssertLookups<OtherMarker>(world, -1);
    }

    private static void AssertLookups<T>(World world, int step) where T : Component
    {
        // The reference takes in inactive components and filters them here, without relying on the
        // active look-up. SequenceEqual then compares order as well as content.
        var expected = world.FindAll<T>(includeInactive: true).Where(c => !c.IsDestroyed && c.GameObject.ActiveInHierarchy).ToList();
        Assert.True(expected.SequenceEqual(world.FindAll<T>()), $"step {step}: active {typeof(T).Name}s");
        // With no match both sides are null, which Assert.Same accepts.
        Assert.Same(expected.FirstOrDefault(), world.FindFirst<T>());
    }

    private abstract class Stepping : Component
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }

    /// <summary>
    /// Declares no OnUpdate of its own, so the world has to find the override in the base class.
    /// </summary>
    private sealed class InheritsItsStep : Stepping;

    private sealed class HidesTheStep : Component
    {
        public int Calls;
        /// <summary>
        /// Hides the virtual method instead of overriding it, so a call through Component does not
        /// land here, though a search by name would find it.
        /// </summary>
        public new void OnUpdate() => Calls++;
    }

    [Fact]
    public void A_step_inherited_from_a_base_class_runs_and_a_hiding_method_of_the_same_name_does_not()
    {
        var world = new World();
        var obj = world.CreateObject("o");
        var inherits = obj.AddComponent<InheritsItsStep>();
        var hides = obj.AddComponent<HidesTheStep>();
        world.Tick(1 / 60.0);
        world.Tick(1 / 60.0);
        Assert.Equal(2, inherits.Updates);
        Assert.Equal(0, hides.Calls);
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Static because Late writes to it as well; the tests therefore lock it and clear it
        /// first.
        /// </summary>
        public static readonly List<string> Log = new();
        public GameObject? Victim;
        protected override void OnStart()
        {
            Log.Add(Name + ":start@" + World.Time.FrameCount);
            // Runs in the middle of the world's walk over starts. Victim is null unless a test has
            // set it.
            World.DestroyImmediate(Victim);
            Victim = null;
            // Adds a component during the walk, to see in which frame its own start comes.
            if (Name == "first") GameObject.AddComponent<Late>();
            foreach (var o in Wake) o.SetActive(true);
        }

        public List<GameObject> Wake = new();
    }

    private sealed class Late : Component
    {
        protected override void OnStart() => Spawner.Log.Add("late:start@" + World.Time.FrameCount);
    }

    [Fact]
    public void Starts_run_in_creation_order_once_and_a_component_made_by_a_start_starts_the_next_frame()
    {
        lock (Spawner.Log)
        {
            Spawner.Log.Clear();
            var world = new World();
            var first = world.CreateObject("first").AddComponent<Spawner>();
            var asleep = world.CreateObject("asleep");
            // Switched off before the component is added, so its start has to wait until the
            // object is activated.
            asleep.SetActive(false);
            asleep.AddComponent<Spawner>();
            var victim = world.CreateObject("victim");
            victim.AddComponent<Spawner>();
            // The victim was created after first, so it is destroyed before its own turn and must
            // leave no line in the log.
            first.Victim = victim;
            world.Tick(1 / 60.0);
            world.Tick(1 / 60.0);
            asleep.SetActive(true);
            world.Tick(1 / 60.0);
            world.Tick(1 / 60.0);
            // Tick 1 starts first, which adds Late; tick 2 starts Late; asleep wakes after that
            // and starts in tick 3. Tick 4 adds nothing, which shows that starts are not repeated.
            Assert.Equal(["first:start@1", "late:start@2", "asleep:start@3"], Spawner.Log);
        }
    }

    [Fact]
    public void A_start_that_wakes_a_later_component_starts_it_in_the_same_walk_and_an_earlier_one_the_next_frame()
    {
        lock (Spawner.Log)
        {
            Spawner.Log.Clear();
            var world = new World();
            var before = world.CreateObject("before");
            before.AddComponent<Spawner>();
            // Switched off after the component was added but before any tick, so its start is
            // still pending.
            before.SetActive(false);
            var waker = world.CreateObject("waker").AddComponent<Spawner>();
            var after = world.CreateObject("after");
            after.AddComponent<Spawner>();
            after.SetActive(false);
            waker.Wake.AddRange([before, after]);
            world.Tick(1 / 60.0);
            world.Tick(1 / 60.0);
            // The walk goes in creation order: before, waker, after. When waker wakes both, the
            // place of before has been passed, so it starts in frame 2, while after is still ahead
            // and starts in frame 1.
            Assert.Equal(["waker:start@1", "after:start@1", "before:start@2"], Spawner.Log);
        }
    }
}
