/*
 * Drives a World by hand through Tick and checks when component hooks run, and how templates and
 * scene elements come into being and go. The private components act as probes: Recorder writes
 * each hook call into one static list, Destroyer removes its target during update, and
 * ChildCounter notes how many children it saw in OnCreate. Each test builds its own World, but the
 * list outlives a test, so a test that records locks it and clears it before use.
 */
using Corvane.Engine;

namespace Corvane.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string Tag = "";
        protected override void OnCreate() => Calls.Add(Tag + ":create");
        protected override void OnEnable() => Calls.Add(Tag + ":enable");
        protected override void OnStart() => Calls.Add(Tag + ":start");
        protected override void OnUpdate() => Calls.Add(Tag + ":update");
        protected override void OnAfterUpdate() => Calls.Add(Tag + ":after");
        protected override void OnDisable() => Calls.Add(Tag + ":disable");
        protected override void OnDestroy() => Calls.Add(Tag + ":destroy");
    }

    [Fact]
    public void Calls_come_in_lifecycle_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        lock (Recorder.Calls)
        {
            Recorder.Calls.Clear();
            var world = new World();
            var obj = world.CreateObject("a");
            // The callback must run before OnCreate, as the first entry already carries the tag:
            // "a:create" and not ":create".
            obj.AddComponent<Recorder>(r => r.Tag = "a");
            Assert.Equal(["a:create", "a:enable"], Recorder.Calls);

            // AddComponent has already run create and enable, so the first tick adds start ahead
            // of the usual update and after-update.
            world.Tick(1 / 60.0);
            Assert.Equal(["a:create", "a:enable", "a:start", "a:update", "a:after"], Recorder.Calls);

            Recorder.Calls.Clear();
            var destroyer = world.CreateObject("d").AddComponent<Destroyer>(d => d.Target = obj);
            world.Tick(1 / 60.0);
            // Destroyed during the update phase, the object still gets its after-update of that frame.
            Assert.Equal(["a:update", "a:after", "a:disable", "a:destroy"], Recorder.Calls);
            Assert.True(obj.IsDestroyed);
            Assert.Null(world.Find("a"));
        }
    }

    private sealed class Destroyer : Component
    {
        public GameObject? Target;
        /// <summary>
        /// Asks for the removal in the middle of the update phase, while the target still has its
        /// after-update to come.
        /// </summary>
        protected override void OnUpdate() => World.Destroy(Target);
    }

    [Fact]
    public void Components_of_inactive_objects_are_created_when_first_activated()
    {
        lock (Recorder.Calls)
        {
            Recorder.Calls.Clear();
            var world = new World();
            var parent = world.CreateObject("p");
            // Switched off before the child exists, so the child is inactive through its parent
            // although its own flag was never touched.
            parent.SetActive(false);
            var child = world.CreateObject("c", parent.Transform);
            child.AddComponent<Recorder>(r => r.Tag = "c");
            world.Tick(0.016);
            Assert.Empty(Recorder.Calls);
            parent.SetActive(true);
            Assert.Equal(["c:create", "c:enable"], Recorder.Calls);
            // No tick ran while the child was active, so the list goes from enable to disable with
            // no start between them.
            parent.SetActive(false);
            Assert.Equal(["c:create", "c:enable", "c:disable"], Recorder.Calls);
        }
    }

    [Fact]
    public void Template_components_see_the_whole_tree_when_created()
    {
        var world = new World();
        world.Templates.Register("Prefabs/Thing", w =>
        {
            var root = w.CreateObject("Thing");
            root.AddComponent<ChildCounter>();
            // Added after ChildCounter: if OnCreate ran straight from AddComponent it would count
            // 0. The expected 1 shows that Instantiate holds the hook back until the tree is
            // built.
            w.CreateObject("Part", root.Transform);
            return root;
        });
        var made = world.Instantiate("Prefabs/Thing")!;
        Assert.Equal(1, made.GetComponent<ChildCounter>()!.ChildrenAtCreate);
        Assert.Null(world.Instantiate("Prefabs/Missing"));
    }

    private sealed class ChildCounter : Component
    {
        /// <summary>
        /// Starts at -1 so that a hook that never ran can be told from one that found no children.
        /// </summary>
        public int ChildrenAtCreate = -1;
        protected override void OnCreate() => ChildrenAtCreate = Transform.ChildCount;
    }

    [Fact]
    public void Scene_element_stays_inactive_until_activation_is_allowed_and_unload_destroys_its_roots()
    {
        var world = new World();
        world.Scenes.Register("Stage", w => BuildOverFrames(w));
        var op = world.LoadElementAsync("Stage")!;
        op.AllowActivation = false;
        // Five ticks are more than the two-step builder needs, so what holds the element back
        // afterwards is AllowActivation and not unfinished work.
        for (var i = 0; i < 5; i++) world.Tick(0.016);
        Assert.True(op.IsBuilt);
        Assert.False(op.IsDone);
        Assert.Null(world.Find("Floor"));
        op.AllowActivation = true;
        world.Tick(0.016);
        Assert.True(op.IsDone);
        Assert.NotNull(world.Find("Stage/Floor"));
        Assert.Equal(["(persistent)", "Stage"], world.LoadedElements.Select(e => e.Name));

        // Unloading reports success at once; the lookup that expects the floor to be gone comes
        // after one more tick.
        Assert.True(world.UnloadElement("Stage"));
        world.Tick(0.016);
        Assert.Null(world.Find("Floor"));
        Assert.Null(world.LoadElementAsync("Nope"));
    }

    private static System.Collections.IEnumerator BuildOverFrames(World w)
    {
        var root = w.CreateObject("Stage");
        // Splits the build over two steps, so Floor does not exist until the builder is resumed.
        yield return null;
        w.CreateObject("Floor", root.Transform);
    }

    [Fact]
    public void Find_by_path_and_first_component_of_a_type()
    {
        var world = new World();
        var a = world.CreateObject("Canvas");
        var b = world.CreateObject("Panel", a.Transform);
        var c = world.CreateObject("Button", b.Transform);
        var counter = c.AddComponent<ChildCounter>();
        Assert.Same(c, world.Find("Canvas/Panel/Button"));
        Assert.Same(c, world.Find("Button"));
        Assert.Same(counter, world.FindFirst<ChildCounter>());
        // Button's own flag stays on, yet both lookups must skip it because an ancestor is
        // inactive.
        b.SetActive(false);
        Assert.Null(world.Find("Button"));
        Assert.Null(world.FindFirst<ChildCounter>());
    }
}
