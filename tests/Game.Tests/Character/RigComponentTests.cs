using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Game.Character;
using Corvane.Libraries;
using Corvane.Stage.Character;

namespace Corvane.Game.Tests.Character;

public sealed class RigComponentTests
{
    /// <summary>
    /// With a threshold of 0.5, 0.25 gives 0.25 / 0.5 = 0.5, and past the threshold 0.75 gives (1 -
    /// 0.75) / 0.5 = 0.5 again. Negative values mirror this with their sign kept.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.75f, -0.5f)]
    [InlineData(0f, 0f)]
    public void Eye_parameter_rises_to_the_threshold_then_falls_back(float p, float expected) =>
        Assert.Equal(expected, EyeLineController.CalcEyeParam(p, 0.5f), 5);

    /// <summary>
    /// The threshold lies at the end of the range, so there is no falling part and -1 stays -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void With_threshold_one_the_eye_parameter_is_the_value_itself(float p, float expected) =>
        Assert.Equal(expected, EyeLineController.CalcEyeParam(p, 1f), 5);

    /// <summary>
    /// The expected scales fit 1 - 3 × (height - 0.01), kept between 0 and 1: a height of 0.1 gives
    /// 0.73, and 0.35 gives -0.02, which becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.1f, 0.73f)]
    [InlineData(0.35f, 0f)]
    [InlineData(1f, 0f)]
    public void The_shadow_sits_on_the_floor_and_shrinks_as_its_target_rises(float height, float scale)
    {
        var world = new World();
        var target = world.CreateObject("Dancer");
        target.Transform.Position = new Vector3(0.3f, height, -0.2f);
        var shadow = world.CreateObject("Shadow").AddComponent<SyncShadowPosition>(s => s._syncTargetName = "Dancer");
        world.Tick(1 / 60.0);
        // X and Z follow the target, while Y stays at 0.01 whatever the height.
        Assert.Equal(new Vector3(0.3f, 0.01f, -0.2f), shadow.Transform.Position);
        Assert.Equal(scale, shadow.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_closed_eyelid_keeps_the_eyeball_from_looking_around()
    {
        var rig = new FaceRig(blink: false);
        // One vertex is enough, because only the weights of the four look shapes are read.
        var eyeMesh = new MeshData { Positions = [Vector3.Zero] };
        for (var i = 0; i < 4; i++) eyeMesh.MorphTargets.Add(new MorphTarget { Name = $"look{i}" });
        var bone = rig.World.CreateObject("LeftEyeLine", rig.Facial.Transform);
        // The eye bone turned 30° from its rest: cos 30° of the across range.
        bone.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var eyeObj = rig.World.CreateObject("eyeball_left", rig.Facial.Transform);
        var eyeRenderer = eyeObj.AddComponent<SkinnedMeshRenderer>(r => r.Setup(eyeMesh, [], [], []));
        eyeObj.AddComponent<EyeLineController>(e => e._eyeTrans = bone.Transform);
        rig.Frames(30);
        Assert.Equal(86.6f, eyeRenderer.GetBlendShapeWeight(0), 0);

        // Nemui puts 100 on both lid shapes, which leaves the eyes a range of 100 - 100 = 0. The
        // bone is still turned by 30°, so only the lid can account for the look weights falling to
        // 0.
        rig.Facial.SetEyeWeight(EyeType.Nemui, 0f);
        rig.Frames(2);
        Assert.Equal(0f, eyeRenderer.GetBlendShapeWeight(0));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(0f, eyeRenderer.GetBlendShapeWeight(i)));
    }

    /// <summary>
    /// The returned list gains a name each time a model template runs, which lets a test count
    /// builds. The controller shares its object with MagicalChange when the effect is wanted;
    /// without that component EnableMagicalChange is false.
    /// </summary>
    private static (World, StageCharacterController, List<string>) Stage(bool withEffect)
    {
        var world = new World(1);
        var built = new List<string>();
        foreach (var m in new[] { "Nelka01", "Nelka02" })
            world.Templates.Register($"Prefabs/{m}", w =>
            {
                built.Add(m);
                var root = w.CreateObject("model root");
                var shadow = w.CreateObject("Shadow", root.Transform);
                root.AddComponent<StageCharacter>(c => c._shadow = shadow);
                return root;
            });
        world.Templates.Register("Effects/Flash", w => w.CreateObject("Flash"));
        var stage = world.CreateObject("Stage");
        if (withEffect) stage.AddComponent<MagicalChange>(m => m.magicalChangeTemplate = world.Templates.Get("Effects/Flash"));
        return (world, stage.AddComponent<StageCharacterController>(), built);
    }

    [Fact]
    public void Loading_the_model_already_shown_does_nothing_with_or_without_the_effect()
    {
        var (world, controller, built) = Stage(withEffect: true);
        controller.LoadCharacter(CharaModel.Nelka01);
        controller.InstantiateCharacter(false);
        var first = controller._createdCharaObject;
        Assert.Equal("Nelka01", first!.Name);
        // Asks for the effect, but the chosen model is already on show: no flash appears, the
        // object stays the same and the template has run only once.
        controller.InstantiateCharacter(true);
        world.Tick(1 / 60.0);
        Assert.Same(first, controller._createdCharaObject);
        Assert.Single(built);
        Assert.Null(world.Find("Flash"));
    }

    [Fact]
    public void A_swap_with_the_effect_keeps_the_old_model_under_the_flash_until_flash_time()
    {
        var (world, controller, _) = Stage(withEffect: true);
        controller.LoadCharacter(CharaModel.Nelka01);
        controller.InstantiateCharacter(false);
        var old = controller._stageCharacter!;
        controller.LoadCharacter(CharaModel.Nelka02);
        controller.InstantiateCharacter(true);
        controller._stageCharacter!.SetTitleMode(); // still the old one
        Assert.Same(old, controller._stageCharacter);
        Assert.NotNull(world.Find("Flash"));
        // 25 frames, about 0.42 s, are enough for the old model to be replaced; after 40 more the
        // flash itself must be gone.
        for (var i = 0; i < 25; i++) world.Tick(1 / 60.0);
        Assert.True(old.IsDestroyed);
        Assert.Equal("Nelka02", controller._createdCharaObject!.Name);
        // SetTitleMode was called on the old model, so whatever it changed there must not carry
        // over to the new one.
        Assert.True(controller._stageCharacter!._shadow!.ActiveSelf, "the new model keeps its own shadow");
        for (var i = 0; i < 40; i++) world.Tick(1 / 60.0);
        Assert.Null(world.Find("Flash"));
    }

    [Fact]
    public void Without_the_effect_a_swap_happens_at_once()
    {
        var (world, controller, _) = Stage(withEffect: false);
        Assert.False(controller.EnableMagicalChange);
        controller.LoadCharacter(CharaModel.Nelka01);
        controller.InstantiateCharacter(true);
        controller.LoadCharacter(CharaModel.Nelka02);
        // Passing true makes no difference without the effect component: the new model is in place
        // before any tick. The count after one tick shows that the old one has left the world.
        controller.InstantiateCharacter(true);
        Assert.Equal("Nelka02", controller._createdCharaObject!.Name);
        world.Tick(1 / 60.0);
        Assert.Single(world.FindAll<StageCharacter>());
    }
}
